namespace Uplift.Game;

/// <summary>
/// Every tag the content puts on a scene object and the game's code looks for. Both sides use these
/// constants, so a misspelt tag fails to compile; the content check rejects any other tag in a built scene.
/// </summary>
public static class Tags
{
    // The vehicles.
    public const string Player = "Player";
    public const string Opponent = "Opponent";

    // Pickups and the race track.
    public const string Coin = "coin";
    public const string CheckPoint = "CheckPoint";
    public const string BlueNos = "blueNos";
    public const string YellowNos = "yellowNos";
    public const string Finish = "Finish";
    public const string LapCounter = "LapCounter";

    /// <summary>The patient's pick-up pad of a transport level.</summary>
    public const string Check = "check";
    /// <summary>The hospital's drop pad of a transport level.</summary>
    public const string Drop = "drop";

    // The city.
    public const string Building = "building";
    public const string Water = "Water";
    public const string Fall = "fall";
    public const string Civilian = "civilian";

    // Cameras and the interface.
    public const string MainCamera = "MainCamera";
    public const string MainCanvas = "MainCanvas";
    public const string CinematicCam = "CinematicCam";
    public const string SoundManager = "SoundManager";

    // Pursuit levels.
    public const string Enemy = "Enemy";
    public const string PlayerPoint = "PlayerPoint";
    public const string Proof = "Proof";
    public const string Police = "Police";

    // Rescue missions.
    public const string Lift = "lift";
    public const string Fire = "Fire";

    /// <summary>Every declared tag, and the engine's "no tag".</summary>
    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        Engine.SceneObject.Untagged,
        Player, Opponent, Coin, CheckPoint, BlueNos, YellowNos, Finish, LapCounter, Check, Drop,
        Building, Water, Fall, Civilian, MainCamera, MainCanvas, CinematicCam, SoundManager,
        Enemy, PlayerPoint, Proof, Police, Lift, Fire,
    };
}
