using System.Numerics;
using Raylib_cs;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>
/// Feeds raylib's mouse, keyboard and first gamepad into the engine's input each frame. Keys and the mouse
/// button come from the window's event queue where it could be hooked, so a press and release between two
/// frames still count; a button with nothing queued follows the polled state.
/// </summary>
public sealed class InputBackend
{
    private readonly ButtonEventQueue events = new(WindowEventHooks.PointerButton + 1);
    private readonly bool[] queued = new bool[WindowEventHooks.PointerButton + 1];
    private bool hookTried;

    private const float StickDeadZone = 0.15f;
    /// <summary>
    /// Indexed by the engine key's number and built once, so a lookup per key and frame is a plain
    /// array read.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    private static readonly (PadButton Pad, GamepadButton Raylib)[] ButtonMap =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    };

    /// <summary>The raylib key of every engine key (None maps to raylib's null key).</summary>
    public static KeyboardKey RaylibKey(Key key) => KeyMap[(int)key];

    /// <summary>Hooks the window's key and mouse-button events once the window is open; logs why when it cannot.</summary>
    public void HookWindowEvents(DevLog log)
    {
        if (hookTried) return;
        hookTried = true;
        if (!WindowEventHooks.TryInstall(events, k => (int)KeyMap[(int)k], out var why))
            log.Warning("input: clicks between two frames may be lost (" + why + ")");
    }

    public void Feed(InputState input)
    {
        input.BeginFrame();
        events.Apply(queued);
        for (var k = 1; k < (int)Key.Count; k++) input.SetKey((Key)k, Settle(k, Raylib.IsKeyDown(KeyMap[k])));
        input.SetPointer(Raylib.GetMousePosition(), Settle(WindowEventHooks.PointerButton, Raylib.IsMouseButtonDown(MouseButton.Left)));
        input.SetScroll(Raylib.GetMouseWheelMove());

        // A pad can be plugged in at any time, so look every frame.
        var pad = Raylib.IsGamepadAvailable(0);
        input.SetGamepadConnected(pad);
        for (var i = 0; i < ButtonMap.Length; i++)
            input.SetPadButton(ButtonMap[i].Pad, pad && Raylib.IsGamepadButtonDown(0, ButtonMap[i].Raylib));
        input.SetPadAxis(PadAxis.LeftX, pad ? Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)) : 0f);
        input.SetPadAxis(PadAxis.LeftY, pad ? Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : 0f);
        input.SetPadAxis(PadAxis.RightX, pad ? Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX)) : 0f);
        input.SetPadAxis(PadAxis.RightY, pad ? Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)) : 0f);
        input.SetPadAxis(PadAxis.LeftTrigger, pad ? Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger)) : 0f);
        input.SetPadAxis(PadAxis.RightTrigger, pad ? Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger)) : 0f);
    }

    /// <summary>A button with a change still queued shows its queued state; any other its polled one.</summary>
    private bool Settle(int button, bool polled)
    {
        if (!events.HasPending(button)) queued[button] = polled;
        return queued[button];
    }

    /// <summary>Stick value with a dead zone, rescaled so that it still reaches ±1.</summary>
    public static float Stick(float v)
    {
        // The remaining range is stretched so movement starts from 0 at the edge of the dead zone
        // instead of jumping to 0.15. For example, 0.575 becomes 0.425 / 0.85 = 0.5, and the sign
        // is put back at the end.
        var a = MathF.Abs(v);
        if (a < StickDeadZone) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }

    /// <summary>raylib reports triggers from −1 (released) to 1 (pressed); the engine wants 0 to 1.</summary>
    public static float Trigger(float v) => Math.Clamp((v + 1f) * 0.5f, 0f, 1f);

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (var k = 0; k < map.Length; k++)
        {
            var key = (Key)k;
            // The three ranges are mapped by offset, so letters, digits and function keys must be
            // consecutive in both enums. A key added to the engine without an entry here throws
            // while the static table is built, so the gap shows on first use of the class and not
            // as a dead key.
            map[k] = key switch
            {
                Key.None => KeyboardKey.Null,
                >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
                >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
                >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
                Key.Space => KeyboardKey.Space,
                Key.Enter => KeyboardKey.Enter,
                Key.Escape => KeyboardKey.Escape,
                Key.Tab => KeyboardKey.Tab,
                Key.Backspace => KeyboardKey.Backspace,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.RightShift => KeyboardKey.RightShift,
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                Key.LeftAlt => KeyboardKey.LeftAlt,
                Key.RightAlt => KeyboardKey.RightAlt,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                _ => throw new InvalidOperationException($"key {key} has no raylib key"),
            };
        }
        return map;
    }
}
