namespace Uplift.Engine.Vehicles;

/// <summary>A held on-screen button whose value ramps toward 1 while pressed and back to 0 when released.</summary>
public sealed class OnScreenButton
{
    /// <summary>Set by the HUD on pointer down / up.</summary>
    public bool Pressed { get; set; }

    private bool setThisFrame;

    /// <summary>The ramped value, 0–1.</summary>
    public float Value { get; private set; }

    /// <summary>For widgets that make their own value (a slider pedal): holds it for this frame instead of ramping.</summary>
    public void SetValue(float value)
    {
        Value = float.IsFinite(value) ? MathUtil.Clamp01(value) : 0f;
        setThisFrame = true;
    }

    public void Step(float seconds, float sensitivity, float gravity)
    {
        if (setThisFrame) setThisFrame = false;
        else Value = Ramp(Value, Pressed, seconds, sensitivity, gravity);
    }

    public void Release()
    {
        Pressed = false;
        Value = 0f;
        setThisFrame = false;
    }

    /// <summary>One ramp step, for HUD widgets that keep their own value.</summary>
    public static float Ramp(float value, bool pressed, float seconds, float sensitivity, float gravity) =>
        MathUtil.Clamp01(pressed ? value + seconds * sensitivity : value - seconds * gravity);
}

/// <summary>The driving screen's pedals and buttons as the player vehicle reads them.</summary>
public sealed class OnScreenPedals
{
    public OnScreenButton Gas { get; } = new();
    public OnScreenButton Brake { get; } = new();
    public OnScreenButton Left { get; } = new();
    public OnScreenButton Right { get; } = new();
    public OnScreenButton Boost { get; } = new();

    public void Step(float seconds, VehicleInputSettings settings)
    {
        var s = settings.ButtonSensitivity;
        var g = settings.ButtonGravity;
        Gas.Step(seconds, s, g);
        Brake.Step(seconds, s, g);
        Left.Step(seconds, s, g);
        Right.Step(seconds, s, g);
        Boost.Step(seconds, s, g);
    }

    public void ReleaseAll()
    {
        Gas.Release();
        Brake.Release();
        Left.Release();
        Right.Release();
        Boost.Release();
    }
}
