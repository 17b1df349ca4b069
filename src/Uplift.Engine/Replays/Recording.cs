using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// How a recorded run ended: the frame of its finish and the state the game was in then. A run in progress
/// fills in its recording's own outcome when it ends, so the finish makes no object.
/// </summary>
public sealed record RunOutcome
{
    public bool Finished { get; set; }
    /// <summary>Frames from the run's first to the one that reached the goal (or the last recorded).</summary>
    public int Frame { get; set; }
    public float Seconds { get; set; }
    public int Coins { get; set; }
    public Vector3 Position { get; set; }

    /// <summary>Every field to the bit, so two outcomes are the same only when the runs were.</summary>
    public bool SameAs(RunOutcome other) =>
        Finished == other.Finished && Frame == other.Frame && Coins == other.Coins &&
        Bits(Seconds) == Bits(other.Seconds) && Bits(Position.X) == Bits(other.Position.X) &&
        Bits(Position.Y) == Bits(other.Position.Y) && Bits(Position.Z) == Bits(other.Position.Z);

    private static int Bits(float v) => BitConverter.SingleToInt32Bits(v);

    public string Describe() =>
        (Finished ? "finished at frame " : "stopped at frame ") + Frame.ToString(System.Globalization.CultureInfo.InvariantCulture) +
        FormattableString.Invariant($", {Seconds:0.000} s, {Coins} coins, at ({Position.X:0.###}, {Position.Y:0.###}, {Position.Z:0.###})");
}

/// <summary>
/// One recorded run: what the level started from (scene, seed, clock, the values handed over by the menus and
/// the whole store), the input of every frame, the vehicle's pose track and how the run ended.
/// </summary>
public sealed class Recording
{
    public string GameVersion { get; init; } = "";
    public string Scene { get; init; } = "";
    /// <summary>Which records list the run belongs to ("level", "mission", "rings", "free") and its number from 1.</summary>
    public string Set { get; init; } = "";
    public int Number { get; init; }
    public int Seed { get; init; }
    public int Vehicle { get; init; }
    public int Difficulty { get; init; }
    public long RecordedAtTicks { get; init; }
    public double ClockTime { get; init; }
    public double ClockUnscaledTime { get; init; }
    public long ClockFrame { get; init; }
    public float TimeScale { get; init; } = 1f;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public int Quality { get; init; } = 1;
    public IReadOnlyDictionary<string, string> Handover { get; init; } = new Dictionary<string, string>();
    public IReadOnlyDictionary<string, StoredValue> Store { get; init; } = new Dictionary<string, StoredValue>();
    public required InputTrack Input { get; init; }
    public required PoseTrack Poses { get; init; }
    public RunOutcome Outcome { get; set; } = new();

    public string Name => Set + " " + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
