using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// The flying interface: an information panel shown at take-off until the player hides it (for good, if he
/// asks), the height slider that sets the engine force, and the boost button, which shares the nitro boost
/// state and camera effect with driving and eases the camera back when released.
/// </summary>
public sealed class UIGameController : Component
{
    public const float CameraRestDistance = 10f;

    public SceneObject? InfoPanel;
    public UiSlider? slider;
    public static UIGameController? runtime;
    public AudioSource? Nos;
    public AudioSource? FlySound;

    private bool refusedOnce;

    protected override void OnCreate() => runtime = this;

    protected override void OnRemoved()
    {
        if (runtime == this) runtime = null;
    }

    protected override void OnEnabled()
    {
        if (PrefsManager.GetTutorial() == 1) InfoPanel?.SetActive(true);
        else Clock.TimeScale = 1f;
    }

    public void ShowInfo() => InfoPanel?.SetActive(true);

    public void ShowInfoPanel(bool isShow) => InfoPanel?.SetActive(isShow);

    public void HideInfo()
    {
        InfoPanel?.SetActive(false);
        Clock.TimeScale = 1f;
    }

    public void HideInfoDontSeeAgain()
    {
        InfoPanel?.SetActive(false);
        Clock.TimeScale = 1f;
        PrefsManager.SetTutorial(0);
    }

    private static HelicopterController? Flight => LevelManger.instance?.selectPlayer?.GetComponent<HelicopterController>();

    private static CameraShake? BoostEffect => LevelManger.instance?.CameraShakeObj?.GetComponent<CameraShake>();

    /// <summary>The height slider moved: its value becomes the engine force. A value outside its range is refused.</summary>
    public void Controll_Height()
    {
        if (slider == null) return;
        var value = slider.Value;
        if (!float.IsFinite(value) || value < slider.Min || value > slider.Max)
        {
            if (!refusedOnce) Log.Warning($"height slider: refused value {value} (outside {slider.Min}…{slider.Max})");
            refusedOnce = true;
            return;
        }
        var flight = Flight;
        if (flight != null) flight.EngineForce = value;
    }

    /// <summary>Boost button pressed.</summary>
    public void Boostups()
    {
        var flight = Flight;
        if (flight != null) flight.isBoost = true;
        Nos?.Play();
        if (LevelManger.instance != null) LevelManger.instance.IsNos = true;
        var effect = BoostEffect;
        if (effect != null) effect.Enabled = true;
        StopAllRoutines();
    }

    /// <summary>Boost button released: the effect ends at once and the camera eases back.</summary>
    public void BoostDown()
    {
        var flight = Flight;
        if (flight != null) flight.isBoost = false;
        Nos?.Stop();
        FlySound?.Stop();
        if (LevelManger.instance != null) LevelManger.instance.IsNos = false;
        var effect = BoostEffect;
        if (effect != null)
        {
            effect.nosEffect?.SetActive(false);
            effect.shakeDuration = 0f;
            effect.Enabled = false;
        }
        StopAllRoutines();
        StartRoutine(fallback(), nameof(fallback));
    }

    /// <summary>Eases the camera back to its resting distance over about 100 frames.</summary>
    public IEnumerator<Wait> fallback()
    {
        var camera = GameController.Instance?.drive_camera?.GetComponent<ChaseCamera>();
        var i = 0f;
        while (i <= 1f)
        {
            if (camera != null) camera.Distance = MathUtil.Lerp(camera.Distance, CameraRestDistance, i);
            yield return Wait.NextFrame;
            i += 0.01f;
        }
    }
}
