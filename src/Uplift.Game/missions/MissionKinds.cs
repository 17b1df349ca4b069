namespace Uplift.Game;

/// <summary>
/// The kinds a rescue mission can be, as missions.json names them: the data says which mission is which, the
/// guidance and the mission list read it, and the content check fails on a kind outside this list.
/// </summary>
public static class MissionKinds
{
    public const string Fire = "fire";
    public const string Lift = "lift";

    public static readonly IReadOnlyList<string> All = [Fire, Lift];

    public static bool Exists(string? kind) => kind is Fire or Lift;
}
