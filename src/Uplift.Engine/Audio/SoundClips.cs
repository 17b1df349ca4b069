namespace Uplift.Engine;

/// <summary>
/// The names of every sound the game has. Scenes and components name clips by these texts; the desktop
/// synthesises exactly this list, and the content check fails on a clip named anywhere else.
/// </summary>
public static class SoundClips
{
    public static readonly IReadOnlyList<string> Names =
    [
        "click", "coin", "nitro", "engine", "siren", "rotor", "water", "fire", "explosion", "applause",
        "typing", "success", "fail", "music", "hit", "beep", "go", "shout",
    ];

    /// <summary>Clips that hold whole cycles so they loop without a click.</summary>
    public static readonly IReadOnlySet<string> Looping = new HashSet<string>(StringComparer.Ordinal)
        { "engine", "siren", "rotor", "water", "fire", "music" };

    private static readonly HashSet<string> known = new(Names, StringComparer.Ordinal);

    public static bool Exists(string name) => known.Contains(name);
}
