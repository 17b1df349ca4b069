namespace Uplift.Engine;

/// <summary>A one-shot play request for the backend.</summary>
public readonly record struct OneShot(string Clip, float Volume, AudioSource? Source);

/// <summary>
/// The listener side of audio: master volume and pause flag, clip lengths, and the queue of one-shots
/// that the backend drains each frame.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> lengths = new(StringComparer.Ordinal);
    /// <summary>One-shots queued in a frame beyond this many are dropped.</summary>
    public const int MaxOneShots = 64;

    // Room for the most a frame may queue from the start: the first frame with several shots allocates nothing.
    private readonly List<OneShot> oneShots = new(MaxOneShots);
    private float masterVolume = 1f;

    public AudioMixer()
    {
        // The list of clips (and its look-up set) is made with the runtime, not at the first sound of a level.
        _ = SoundClips.Names.Count;
    }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? MathUtil.Clamp01(value) : masterVolume;
    }

    /// <summary>Pauses every sound (pause panels).</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<OneShot> PendingOneShots => oneShots;

    /// <summary>Where an unknown clip is reported; the runtime sets it.</summary>
    internal DevLog? Log { get; set; }
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    public void PlayOneShot(string clip, float volume = 1f, AudioSource? source = null)
    {
        if (!Knows(clip)) return;
        if (Paused || oneShots.Count >= MaxOneShots) return;
        oneShots.Add(new OneShot(clip, volume, source));
    }

    /// <summary>
    /// Whether the game has a sound of that name. A misspelt clip would just be silent, so the first play of
    /// an unknown one is an error (which the content check fails on).
    /// </summary>
    public bool Knows(string clip)
    {
        if (SoundClips.Exists(clip)) return true;
        if (reportedUnknown.Add(clip)) Log?.Error($"no sound named \"{clip}\"");
        return false;
    }

    public void ClearOneShots() => oneShots.Clear();

    /// <summary>Seconds a clip lasts; the backend reports real lengths, headless runs assume one second.</summary>
    public float LengthOf(string clip) => lengths.TryGetValue(clip, out var l) ? l : 1f;

    public void SetLength(string clip, float seconds) => lengths[clip] = seconds;
}
