namespace Uplift.Content.Level;

/// <summary>
/// The kinds a career level can be, as levels.json names them: the level check refuses any other, and the
/// builders choose a level's content by these names.
/// </summary>
public static class LevelKinds
{
    public const string Coins = "coins";
    public const string Rings = "rings";
    public const string Race = "race";
    public const string Transport = "transport";
    public const string Checkpoints = "checkpoints";
    public const string Passengers = "passengers";
    public const string Pursuit = "pursuit";

    public static readonly IReadOnlyList<string> All = [Coins, Rings, Race, Transport, Checkpoints, Passengers, Pursuit];
}
