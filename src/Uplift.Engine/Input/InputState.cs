using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// The input of the current frame: pointer (mouse or touch), keyboard and one gamepad.
/// A backend (the window, or a script in headless runs) writes the raw state before each frame;
/// components read held / went-down / went-up. Pointer positions are in screen pixels.
/// </summary>
public sealed class InputState
{
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] previousKeys = new bool[(int)Key.Count];
    private readonly bool[] pad = new bool[(int)PadButton.Count];
    private readonly bool[] previousPad = new bool[(int)PadButton.Count];
    private readonly float[] padAxes = new float[(int)PadAxis.Count];
    private bool pointerHeld, previousPointerHeld;
    private float scrollDelta;

    /// <summary>
    /// Set for the frames in which something above the game (a full-screen ad) owns the input: the game then
    /// sees nothing held and nothing pressed, while the real state keeps being tracked, so a key that closed
    /// the ad does not count as a fresh press once the game has the input back.
    /// </summary>
    public bool Blocked { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld => !Blocked && pointerHeld;
    public bool PointerWentDown => !Blocked && RawPointerWentDown;
    public bool PointerWentUp => !Blocked && !pointerHeld && previousPointerHeld;
    public float ScrollDelta => Blocked ? 0f : scrollDelta;
    public bool GamepadConnected { get; private set; }

    public bool IsHeld(Key key) => !Blocked && keys[(int)key];
    public bool WentDown(Key key) => !Blocked && RawWentDown(key);
    public bool WentUp(Key key) => !Blocked && !keys[(int)key] && previousKeys[(int)key];

    public bool IsHeld(PadButton b) => !Blocked && pad[(int)b];
    public bool WentDown(PadButton b) => !Blocked && RawWentDown(b);
    public float Axis(PadAxis a) => Blocked ? 0f : padAxes[(int)a];

    // ---- what the owner of blocked input reads ----
    public bool RawWentDown(Key key) => keys[(int)key] && !previousKeys[(int)key];
    public bool RawWentDown(PadButton b) => pad[(int)b] && !previousPad[(int)b];
    public bool RawPointerWentDown => pointerHeld && !previousPointerHeld;

    // ---- the raw state, as a recording keeps it ----
    public bool RawHeld(Key key) => keys[(int)key];
    public bool RawHeld(PadButton b) => pad[(int)b];
    public float RawAxis(PadAxis a) => padAxes[(int)a];
    public bool RawPointerHeld => pointerHeld;
    public float RawScroll => scrollDelta;

    // ---- written by the backend ----

    /// <summary>Remembers this frame's state as the previous one; called once at the start of each frame.</summary>
    public void BeginFrame()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(pad, previousPad, pad.Length);
        previousPointerHeld = pointerHeld;
        scrollDelta = 0f;
    }

    public void SetKey(Key key, bool held) => keys[(int)key] = held;
    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        pointerHeld = held;
    }
    public void SetPointerPosition(Vector2 position) => PointerPosition = position;
    public void SetScroll(float delta) => scrollDelta = delta;
    public void SetPadButton(PadButton b, bool held) => pad[(int)b] = held;
    public void SetPadAxis(PadAxis a, float value) => padAxes[(int)a] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    public void SetGamepadConnected(bool connected) => GamepadConnected = connected;

    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(pad);
        Array.Clear(padAxes);
        pointerHeld = false;
    }
}
