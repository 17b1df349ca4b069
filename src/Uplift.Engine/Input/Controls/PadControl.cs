namespace Uplift.Engine;

/// <summary>A pad button or trigger an action can be bound to; the buttons share <see cref="PadButton"/>'s order.</summary>
public enum PadControl
{
    None,
    South, East, West, North,
    LeftBumper, RightBumper, Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
    LeftTrigger, RightTrigger,
    Count,
}

public static class PadControls
{
    /// <summary>Trigger travel that counts as a press.</summary>
    public const float TriggerPress = 0.5f;

    public static bool IsTrigger(this PadControl c) => c is PadControl.LeftTrigger or PadControl.RightTrigger;

    public static PadButton Button(this PadControl c) => (PadButton)(c - PadControl.South);

    public static PadControl Of(PadButton b) => PadControl.South + (int)b;

    /// <summary>How far the control is pressed, 0 to 1 (a button is 0 or 1); nothing without a pad.</summary>
    public static float Amount(this InputState input, PadControl c)
    {
        if (c == PadControl.None || !input.GamepadConnected) return 0f;
        if (c == PadControl.LeftTrigger) return input.Axis(PadAxis.LeftTrigger);
        if (c == PadControl.RightTrigger) return input.Axis(PadAxis.RightTrigger);
        return input.IsHeld(c.Button()) ? 1f : 0f;
    }

    public static bool IsHeld(this InputState input, PadControl c) => input.Amount(c) >= TriggerPress;
}
