using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// An on-screen pedal or the boost button of the driving screen. A button ramps its analogue input up by
/// the vehicle package's button sensitivity while held and down by its gravity once released; a slider gives
/// its value while held and snaps back to 0 on release. The boost button also carries the boost itself:
/// <see cref="StartBoost"/> lets the car burn nitro and starts the camera effect, <see cref="StopBoost"/>
/// ends both and eases the camera back to its normal distance.
/// </summary>
public sealed class VehicleUIController : Component
{
    public const float NormalCameraDistance = 8.9f;
    public const float EaseBackStep = 0.01f;

    private VehicleInputSettings? settings;
    public UiButton? button;
    public UiSlider? slider;
    public float input;
    public bool pressing;

    /// <summary>The pedal of the vehicle package that this control drives (gas, brake, steering or boost).</summary>
    public OnScreenButton? pedal;

    /// <summary>A slider's fill image, which shows the slider's value.</summary>
    public UiImage? fill;

    /// <summary>The chase camera that the ease-back moves; the scene's main camera when not set.</summary>
    public ChaseCamera? driveCamera;

    private bool pointerHeld;
    private Action? pointerDown, pointerUp;

    protected override void OnCreate()
    {
        button ??= GetComponent<UiButton>();
        slider ??= GetComponent<UiSlider>();
        pointerDown = () => pointerHeld = true;
        pointerUp = () => pointerHeld = false;
        if (button != null)
        {
            button.PointerDown += pointerDown;
            button.PointerUp += pointerUp;
        }
    }

    protected override void OnStart() =>
        driveCamera ??= ActiveScene?.FindWithTag(Tags.MainCamera)?.GetComponent<ChaseCamera>();

    protected override void OnRemoved()
    {
        if (button == null) return;
        button.PointerDown -= pointerDown;
        button.PointerUp -= pointerUp;
    }

    /// <summary>A scene event saying whether the control is held.</summary>
    public void OnPress(bool isPressed)
    {
        pointerHeld = isPressed;
        pressing = isPressed;
    }

    protected override void OnFrame()
    {
        settings ??= VehicleInputSettings.Of(Runtime);
        pressing = pointerHeld || (slider != null && slider.Dragging);
        Recompute(Clock.DeltaTime);
        if (pedal != null)
        {
            pedal.Pressed = pressing;
            pedal.SetValue(input);
        }
    }

    private void Recompute(float dt)
    {
        if (button != null && !button.Interactable)
        {
            pressing = false;
            input = 0f;
            return;
        }
        if (slider != null && !slider.Interactable)
        {
            pressing = false;
            input = 0f;
            slider.SetValueSilently(0f);
            if (fill != null) fill.FillAmount = 0f;
            return;
        }
        if (slider != null)
        {
            input = pressing ? slider.Value : 0f;
            slider.SetValueSilently(input);
            if (fill != null) fill.FillAmount = slider.Normalized;
        }
        else
        {
            input += pressing ? dt * settings!.ButtonSensitivity : -dt * settings!.ButtonGravity;
        }
        input = MathUtil.Clamp01(input);
    }

    protected override void OnDisabled()
    {
        input = 0f;
        pressing = false;
        pointerHeld = false;
        if (pedal != null)
        {
            pedal.Pressed = false;
            pedal.SetValue(0f);
        }
    }

    /// <summary>Boost on: the car may burn nitro, and the camera effect starts (a running ease-back stops).</summary>
    public void StartBoost()
    {
        StopAllRoutines();
        var manager = LevelManger.instance;
        if (manager == null) return;
        manager.IsNos = true;
        var shake = manager.CameraShakeObj?.GetComponent<CameraShake>();
        if (shake != null) shake.Enabled = true;
    }

    /// <summary>Boost off: no more nitro, the effect ends at once and the camera eases back to its distance.</summary>
    public void StopBoost()
    {
        var manager = LevelManger.instance;
        if (manager != null)
        {
            manager.IsNos = false;
            var shake = manager.CameraShakeObj?.GetComponent<CameraShake>();
            if (shake != null)
            {
                shake.nosEffect?.SetActive(false);
                shake.shakeDuration = 0f;
                shake.Enabled = false;
            }
        }
        StopAllRoutines();
        if (Object.ActiveInHierarchy) StartRoutine(EaseBack(), nameof(EaseBack));
    }

    /// <summary>About 100 frames from the camera's current distance back to the normal one.</summary>
    private IEnumerator<Wait> EaseBack()
    {
        for (var i = 0f; i <= 1f; i += EaseBackStep)
        {
            var camera = driveCamera;
            if (camera != null) camera.Distance = MathUtil.Lerp(camera.Distance, NormalCameraDistance, i);
            yield return Wait.NextFrame;
        }
    }
}
