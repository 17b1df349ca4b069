using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The desktop settings of the settings pop-up: master volume (stored under "sounds"), fullscreen, the
/// graphics quality 1, 3 or 6 (stored under "Quality") and the resolution scale of the 3D scene, 100, 85 or
/// 70 % or automatic (stored under "ResolutionScale", 0 = automatic). Applies the stored values when the menu starts.
/// </summary>
public sealed class MenuSettings : Component
{
    public static readonly int[] QualityLevels = { 1, 3, 6 };

    public const string ResolutionScaleKey = "ResolutionScale";

    /// <summary>The resolution scales offered, in the order of their buttons.</summary>
    public static readonly int[] ResolutionScales = [.. QualitySettings.ResolutionScales, QualitySettings.AutomaticScale];

    public UiSlider? VolumeSlider;

    /// <summary>Fill of the slider track, follows the value.</summary>
    public UiImage? VolumeFill;

    public TextLabel? VolumeValue;
    public UiButton? FullscreenButton;
    public TextLabel? FullscreenLabel;

    /// <summary>One button per entry of <see cref="QualityLevels"/>.</summary>
    public List<UiButton> QualityButtons = new();

    /// <summary>One button per entry of <see cref="ResolutionScales"/>.</summary>
    public List<UiButton> ResolutionButtons = new();

    public Color4 ChosenColor = new(0.98f, 0.62f, 0.1f);
    public Color4 OtherColor = new(0.22f, 0.27f, 0.38f);

    /// <summary>The two sound toggles, kept consistent with a stored volume of 0.</summary>
    public SceneObject? SoundOnn;
    public SceneObject? SoundOff;

    private static readonly string[] Percent = BuildPercentTexts();
    private bool volumeMoved;

    // After the menu controller, whose reset switch may erase the store first.
    public override int ExecutionOrder => 10;

    protected override void OnStart()
    {
        var volume = SettingRanges.UsedVolume(Runtime.Store);
        Runtime.Audio.MasterVolume = volume;
        if (VolumeSlider != null)
        {
            VolumeSlider.SetValueSilently(volume);
            VolumeSlider.ValueChanged += OnVolume;
        }
        ShowVolume(volume);
        if (volume <= 0f)
        {
            SoundOnn?.SetActive(true);
            SoundOff?.SetActive(false);
        }

        Runtime.Quality.Level = SettingRanges.UsedQuality(Runtime.Store);
        ShowQuality();
        for (var i = 0; i < QualityButtons.Count && i < QualityLevels.Length; i++)
        {
            var level = QualityLevels[i];
            QualityButtons[i].AddClick(() => SetQuality(level));
        }
        ApplyStoredResolution(Runtime);
        ShowResolution();
        for (var i = 0; i < ResolutionButtons.Count && i < ResolutionScales.Length; i++)
        {
            var scale = ResolutionScales[i];
            ResolutionButtons[i].AddClick(() => SetResolutionScale(scale));
        }
        FullscreenButton?.AddClick(ToggleFullscreen);
        ShowFullscreen(Runtime.Screen.Fullscreen);
    }

    private void OnVolume(float value)
    {
        Runtime.Audio.MasterVolume = value;
        PrefsManager.SetSound(value);
        ShowVolume(value);
        volumeMoved = true;
    }

    // A drag moves the volume every frame: the log gets the value it is let go at.
    protected override void OnFrame()
    {
        if (!volumeMoved || VolumeSlider == null || VolumeSlider.Dragging) return;
        volumeMoved = false;
        Log.Info("settings: volume " + Percent[(int)MathF.Round(MathUtil.Clamp01(VolumeSlider.Value) * 100f)]);
    }

    public void SetQuality(int level)
    {
        Runtime.Quality.Level = level;
        PrefsManager.SetGameQuality(level);
        Log.Info($"settings: graphics quality {QualityName(level)} ({level})");
        ShowQuality();
    }

    public void SetResolutionScale(int percent)
    {
        Runtime.Quality.ResolutionScale = percent;
        Runtime.Store.SetInt(ResolutionScaleKey, Runtime.Quality.ResolutionScale);
        Log.Info(Runtime.Quality.ResolutionScale == QualitySettings.AutomaticScale
            ? "settings: resolution scale automatic"
            : $"settings: resolution scale {Runtime.Quality.ResolutionScale}%");
        ShowResolution();
    }

    /// <summary>Gives the engine the stored resolution scale (100 % when none is stored or it is not one offered).</summary>
    public static void ApplyStoredResolution(Runtime runtime) =>
        runtime.Quality.ResolutionScale = runtime.Store.GetInt(ResolutionScaleKey, 100);

    public void ToggleFullscreen()
    {
        var wanted = !(Runtime.Screen.FullscreenRequest ?? Runtime.Screen.Fullscreen);
        Runtime.Screen.FullscreenRequest = wanted;
        Log.Info(wanted ? "settings: fullscreen on" : "settings: fullscreen off");
        ShowFullscreen(wanted);
    }

    private void ShowVolume(float value)
    {
        if (VolumeFill != null) VolumeFill.FillAmount = value;
        if (VolumeValue != null) VolumeValue.Text = Percent[(int)MathF.Round(MathUtil.Clamp01(value) * 100f)];
    }

    private void ShowQuality()
    {
        var current = Runtime.Quality.Level;
        for (var i = 0; i < QualityButtons.Count && i < QualityLevels.Length; i++)
        {
            var image = QualityButtons[i].GetComponent<UiImage>();
            if (image != null) image.Color = QualityLevels[i] == current ? ChosenColor : OtherColor;
        }
    }

    private void ShowResolution()
    {
        var current = Runtime.Quality.ResolutionScale;
        for (var i = 0; i < ResolutionButtons.Count && i < ResolutionScales.Length; i++)
        {
            var image = ResolutionButtons[i].GetComponent<UiImage>();
            if (image != null) image.Color = ResolutionScales[i] == current ? ChosenColor : OtherColor;
        }
    }

    private void ShowFullscreen(bool on)
    {
        if (FullscreenLabel != null) FullscreenLabel.Text = on ? "ON" : "OFF";
    }

    private static string QualityName(int level) => level switch { 1 => "low", 3 => "medium", 6 => "high", _ => "custom" };

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
