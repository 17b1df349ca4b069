/*
 * Turns a key or pad control into the short label that ControlBindings puts in hints, rebinding
 * messages and log warnings. Labels are for display only: stored bindings use the enum names, so
 * rewording one here leaves saved controls readable.
 */
namespace Uplift.Engine;

/// <summary>How keys and pad controls are named to the player (the pad in the common south-A, east-B layout).</summary>
public static class ControlNames
{
    /// <summary>
    /// Digits need the arithmetic because their enum name would show: Digit7 is 7 past Digit0,
    /// giving "7". This relies on the ten digits being consecutive in Key.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        _ => key.ToString(),
    };

    /// <summary>
    /// SteerLeft and SteerRight hold None, yet PadName shows their FixedPad text instead of "-".
    /// </summary>
    public static string Of(PadControl pad) => pad switch
    {
        PadControl.None => "-",
        PadControl.South => "A",
        PadControl.East => "B",
        PadControl.West => "X",
        PadControl.North => "Y",
        PadControl.LeftBumper => "LB",
        PadControl.RightBumper => "RB",
        PadControl.Back => "Back",
        PadControl.Start => "Start",
        PadControl.DpadUp => "D-pad up",
        PadControl.DpadDown => "D-pad down",
        PadControl.DpadLeft => "D-pad left",
        PadControl.DpadRight => "D-pad right",
        PadControl.LeftStick => "L3",
        PadControl.RightStick => "R3",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        _ => pad.ToString(),
    };
}
