using System.Globalization;
using Uplift.Engine;

namespace Uplift.Game;

public enum DifficultyLevel { Easy = 0, Normal = 1, Hard = 2 }

/// <summary>
/// What one difficulty changes in play, as multipliers of the data files' values (NORMAL is 1, 1, 1, 0: the
/// data files exactly). Rival speed scales the race opponents' speeds, time limits every clock a level or
/// mission runs against, walker alertness the pedestrians' warning time; extra crash hits are added to the
/// building hits a flight survives.
/// </summary>
public readonly record struct DifficultyScales(float RivalSpeed, float TimeLimits, float WalkerAlertness, int ExtraCrashHits)
{
    public static readonly DifficultyScales Neutral = new(1f, 1f, 1f, 0);

    /// <summary>A time limit of the data files under this difficulty, in whole seconds and at least 1.</summary>
    public int Seconds(int dataSeconds) => TimeLimits == 1f ? dataSeconds : Math.Max(1, (int)MathF.Round(dataSeconds * TimeLimits));

    /// <summary>The same for a limit kept as a fraction of seconds.</summary>
    public float Seconds(float dataSeconds) => TimeLimits == 1f ? dataSeconds : MathF.Max(1f, MathF.Round(dataSeconds * TimeLimits));
}

/// <summary>
/// The difficulty setting (EASY / NORMAL / HARD, stored under "Difficulty" as 0, 1 or 2; NORMAL when none is
/// stored) and the multipliers of each, which the game's content hands over from its data file. Every play
/// scene reads the scales when it is built, so a change counts from the next level on.
/// </summary>
public static class Difficulty
{
    public const string Key = "Difficulty";
    public const DifficultyLevel Default = DifficultyLevel.Normal;

    /// <summary>The setting's captions, in the order of <see cref="DifficultyLevel"/>.</summary>
    public static readonly string[] Names = { "EASY", "NORMAL", "HARD" };

    private static readonly DifficultyScales[] Table = { DifficultyScales.Neutral, DifficultyScales.Neutral, DifficultyScales.Neutral };

    /// <summary>The multipliers of the three difficulties (until given, every difficulty plays as the data files).</summary>
    public static void UseScales(DifficultyScales easy, DifficultyScales normal, DifficultyScales hard)
    {
        Table[0] = easy;
        Table[1] = normal;
        Table[2] = hard;
    }

    public static DifficultyScales ScalesOf(DifficultyLevel level) => Table[(int)level];

    /// <summary>The stored difficulty; a stored number that is none of them plays NORMAL (one warning, the value is kept).</summary>
    public static DifficultyLevel Stored(IPersistentStore store)
    {
        var stored = store.GetInt(Key, (int)Default);
        if (stored is >= 0 and <= 2) return (DifficultyLevel)stored;
        SettingRanges.WarnOnce(store, Key, stored.ToString(CultureInfo.InvariantCulture), "no difficulty (0 to 2)", Names[(int)Default]);
        return Default;
    }

    public static void Choose(IPersistentStore store, DifficultyLevel level) => store.SetInt(Key, (int)level);

    /// <summary>The multipliers of the stored difficulty.</summary>
    public static DifficultyScales Current(IPersistentStore store) => ScalesOf(Stored(store));

    /// <summary>
    /// Hands the stored difficulty's walker alertness and extra crash hits to play; called as each scene is
    /// built. With no difficulty ever chosen play keeps what it has (the data files' values).
    /// </summary>
    public static void ApplyToPlay(Runtime runtime)
    {
        if (!runtime.Store.HasKey(Key)) return;
        var scales = Current(runtime.Store);
        var play = PlayScales.Of(runtime);
        play.WalkerAlertness = scales.WalkerAlertness;
        play.ExtraCrashHits = scales.ExtraCrashHits;
    }
}
