using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The splash screen: optionally erases the store, waits three seconds, then loads the main menu
/// (build index 1) in the background behind a "Loading N%" label.
/// </summary>
public sealed class SplashManager : Component
{
    public const float WaitSeconds = 3f;
    public const int MenuBuildIndex = SceneNames.MainMenuIndex;
    public const float ActivationProgress = 0.9f;

    private static readonly string[] LoadingTexts = BuildLoadingTexts();

    /// <summary>Reset switch: erase every stored key at start.</summary>
    public bool deletePrefs;

    /// <summary>The percentage label.</summary>
    public TextLabel? m_Text;

    /// <summary>Progress of the most recent background load, 0 before any has started.</summary>
    public float Progress { get; private set; }

    /// <summary>Background loads started so far (the load control can add one to the splash's own).</summary>
    public int LoadsStarted { get; private set; }

    protected override void OnStart() => StartRoutine(SplashStart(), nameof(SplashStart));

    /// <summary>On-screen control: load at once, even while the wait runs.</summary>
    public void LoadButton() => StartRoutine(LoadScene(), nameof(LoadScene));

    private IEnumerator<Wait> SplashStart()
    {
        if (deletePrefs) Runtime.Store.DeleteAll();
        yield return Wait.Seconds(WaitSeconds);
        StartRoutine(LoadScene(), nameof(LoadScene));
    }

    private IEnumerator<Wait> LoadScene()
    {
        yield return Wait.NextFrame;
        var load = Runtime.Scenes.LoadInBackground(MenuBuildIndex);
        load.AllowActivation = false;
        LoadsStarted++;
        while (!load.IsDone)
        {
            Progress = load.Progress;
            if (m_Text != null) m_Text.Text = LoadingText(load.Progress);
            if (AllowsActivation(load.Progress)) load.AllowActivation = true;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The scene may replace the splash once loading has reached this point.</summary>
    public static bool AllowsActivation(float progress) => progress >= ActivationProgress;

    /// <summary>"Loading " + progress × 100 rounded half to even + "%"; cached, the label changes every frame.</summary>
    public static string LoadingText(float progress)
    {
        var percent = (int)MathF.Round(progress * 100f, MidpointRounding.ToEven);
        return LoadingTexts[Math.Clamp(percent, 0, 100)];
    }

    private static string[] BuildLoadingTexts()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++) texts[i] = "Loading " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
