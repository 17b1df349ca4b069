using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The one sound player of a run: menu music on its own source and click sounds on the source of
/// <see cref="resource"/>. The first copy outlives every scene change; copies in later scenes remove
/// themselves as they are created, so the player never hears two tunes.
/// </summary>
public sealed class SoundManager : Component
{

    private static SoundManager? instance;

    /// <summary>The sound manager of the run; null before the first scene that holds one.</summary>
    public static SoundManager? Instance => instance is { IsDestroyed: false } live && live.Runtime == Runtime.Current ? live : null;

    /// <summary>Carries the audio source that plays the click sounds.</summary>
    public SceneObject? resource;

    public string? menuSound = "music";
    public string? click = "click";

    // Declared for the scene; nothing plays them.
    public string? BgSound, one, two, three, go, LevelComplete, levelFail;

    private AudioSource? own;
    private AudioSource? clickSource;

    protected override void OnCreate()
    {
        var existing = Instance;
        if (existing != null && existing != this)
        {
            Log.Info("sound manager: the scene's copy is removed; the first one plays on");
            Object.Destroy();
            return;
        }
        instance = this;
        own = GetComponent<AudioSource>();
        clickSource = resource?.GetComponent<AudioSource>();
        Runtime.Scenes.KeepAlive(Object);
        PlayAudio(menuSound);
    }

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    // Scenes without a menu have sounds of their own; a menu that wants the music restarts it when it starts.
    protected override void OnSceneLoaded(Scene scene) => own?.Stop();

    /// <summary>Puts <paramref name="clip"/> on the manager's own source and plays it from the start.</summary>
    public void PlayAudio(string? clip)
    {
        if (own == null || clip == null) return;
        own.Clip = clip;
        own.Play();
    }

    /// <summary>Plays <paramref name="clip"/> on the click source; a click still sounding is cut off.</summary>
    public void PlayOneShotSounds(string? clip)
    {
        if (clickSource == null || clip == null) return;
        clickSource.Clip = clip;
        clickSource.Play();
    }

    /// <summary>The click of the menus, when a sound manager exists.</summary>
    public static void Click()
    {
        var manager = Instance;
        manager?.PlayOneShotSounds(manager.click);
    }
}
