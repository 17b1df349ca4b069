namespace Uplift.Engine;

/// <summary>
/// One action as the controls screen lists it and as a fresh install binds it. <see cref="Extra"/> is a second
/// key that always works too (the arrows, Left Shift for the ground boost) until the player binds it to another
/// action that meets this one. <see cref="FixedPad"/> names a pad control that cannot be rebound (the stick).
/// </summary>
public sealed record ActionDefault(
    PlayerAction Action, string Label, ControlMode KeyModes, Key Key, Key Extra, ControlMode PadModes, PadControl Pad,
    bool HeldOnly = false, string? FixedPad = null);

public static class ActionDefaults
{
    /// <summary>Every action in the order the controls screen lists them.</summary>
    public static readonly ActionDefault[] All =
    {
        new(PlayerAction.Drive, "DRIVE", ControlMode.Both, Key.W, Key.Up, ControlMode.Ground, PadControl.RightTrigger, HeldOnly: true),
        new(PlayerAction.Brake, "BRAKE", ControlMode.Both, Key.S, Key.Down, ControlMode.Ground, PadControl.LeftTrigger, HeldOnly: true),
        new(PlayerAction.SteerLeft, "STEER LEFT", ControlMode.Both, Key.A, Key.Left, ControlMode.Both, PadControl.None, FixedPad: "Left stick"),
        new(PlayerAction.SteerRight, "STEER RIGHT", ControlMode.Both, Key.D, Key.Right, ControlMode.Both, PadControl.None, FixedPad: "Left stick"),
        new(PlayerAction.Handbrake, "HANDBRAKE", ControlMode.Ground, Key.LeftControl, Key.None, ControlMode.Ground, PadControl.East, HeldOnly: true),
        new(PlayerAction.Boost, "BOOST", ControlMode.Ground, Key.Space, Key.LeftShift, ControlMode.Ground, PadControl.South, HeldOnly: true),
        new(PlayerAction.Reset, "RESET CAR", ControlMode.Ground, Key.R, Key.None, ControlMode.Ground, PadControl.North),
        new(PlayerAction.Siren, "SIREN", ControlMode.Ground, Key.H, Key.None, ControlMode.Ground, PadControl.West),
        new(PlayerAction.Pause, "PAUSE", ControlMode.Both, Key.Escape, Key.None, ControlMode.Both, PadControl.Start),
        new(PlayerAction.Fly, "FLY / LAND", ControlMode.Both, Key.F, Key.None, ControlMode.Both, PadControl.LeftBumper),
        new(PlayerAction.AirBoost, "BOOST IN THE AIR", ControlMode.Air, Key.LeftShift, Key.None, ControlMode.Air, PadControl.RightBumper, HeldOnly: true),
        new(PlayerAction.Climb, "CLIMB", ControlMode.Air, Key.Space, Key.None, ControlMode.Air, PadControl.South, HeldOnly: true),
        new(PlayerAction.Sink, "SINK", ControlMode.Air, Key.C, Key.None, ControlMode.Air, PadControl.East, HeldOnly: true),
        new(PlayerAction.TurnLeft, "TURN LEFT ON THE SPOT", ControlMode.Air, Key.Q, Key.None, ControlMode.Air, PadControl.DpadLeft, HeldOnly: true),
        new(PlayerAction.TurnRight, "TURN RIGHT ON THE SPOT", ControlMode.Air, Key.E, Key.None, ControlMode.Air, PadControl.DpadRight, HeldOnly: true),
        new(PlayerAction.Spray, "SPRAY WATER", ControlMode.Air, Key.J, Key.None, ControlMode.Air, PadControl.RightTrigger, HeldOnly: true),
    };

    public static ActionDefault Of(PlayerAction action) => All[(int)action];

    /// <summary>Keys the menus and the window keep: Enter and Tab move through buttons, Esc cancels, F3/F11/F12 are the window's.</summary>
    public static bool IsReserved(Key key) => key is Key.Enter or Key.Tab or Key.Escape or Key.F3 or Key.F11 or Key.F12 or Key.None;
}
