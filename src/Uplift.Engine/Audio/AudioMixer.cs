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
    private readonly List<OneShot> oneShots = new();
    private float masterVolume = 1f;

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? MathUtil.Clamp01(value) : masterVolume;
    }

    /// <summary>Pauses every sound (pause panels).</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<OneShot> PendingOneShots => oneShots;

    public void PlayOneShot(string clip, float volume = 1f, AudioSource? source = null)
    {
        if (Paused || oneShots.Count >= 64) return;
        oneShots.Add(new OneShot(clip, volume, source));
    }

    public void ClearOneShots() => oneShots.Clear();

    /// <summary>Seconds a clip lasts; the backend reports real lengths, headless runs assume one second.</summary>
    public float LengthOf(string clip) => lengths.TryGetValue(clip, out var l) ? l : 1f;

    public void SetLength(string clip, float seconds) => lengths[clip] = seconds;
}
