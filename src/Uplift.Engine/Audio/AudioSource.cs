namespace Uplift.Engine;

/// <summary>
/// A sound on an object. The engine tracks what should be playing; the backend plays it.
/// Clips are named ("click", "coin", "engine", ...) and synthesised by the backend.
/// </summary>
public sealed class AudioSource : Component
{
    private double startedAt = double.NegativeInfinity;
    private bool playing;

    public string? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnStart { get; set; }

    /// <summary>Spatial sounds fade with distance from the listener; interface sounds do not.</summary>
    public bool Spatial { get; set; }

    /// <summary>Bumped on every <see cref="Play"/> so that the backend restarts the clip.</summary>
    public int PlayRevision { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (!playing || !IsActiveAndEnabled || Clip == null) return false;
            if (Loop) return true;
            var length = Runtime.Audio.LengthOf(Clip);
            return Runtime.Clock.UnscaledTime - startedAt < length / MathF.Max(0.05f, Pitch);
        }
    }

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnDisabled() => playing = false;

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled || !Runtime.Audio.Knows(Clip)) return;
        playing = true;
        startedAt = Runtime.Clock.UnscaledTime;
        PlayRevision++;
    }

    public void Stop() => playing = false;

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(string clip, float volume = 1f)
    {
        if (!IsActiveAndEnabled) return;
        Runtime.Audio.PlayOneShot(clip, volume * Volume, this);
    }

    /// <summary>The backend reads whether the clip should sound now.</summary>
    public bool WantsToPlay => playing && IsActiveAndEnabled && Clip != null && (Loop || IsPlaying);
}
