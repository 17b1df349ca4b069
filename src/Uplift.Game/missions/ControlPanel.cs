using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The flight key set. Every physics step it reports which of its eight flight keys are held (also when none
/// is), which clocks the flight model's input step; M switches the music back on. Each key has a gamepad
/// button that counts as the same key, so a pad can climb, sink and turn as well.
/// </summary>
public sealed class ControlPanel : Component
{
    public AudioSource? MusicSound;
    public Key SpeedUp = Key.Space;
    public Key SpeedDown = Key.C;
    public Key Forward = Key.W;
    public Key Back = Key.S;
    public Key Left = Key.A;
    public Key Right = Key.D;
    public Key TurnLeft = Key.Q;
    public Key TurnRight = Key.E;
    public Key MusicOffOn = Key.M;
    public Key[] keyCodes = [];

    /// <summary>The pad buttons held as the keys of <see cref="keyCodes"/>, index for index; None for no button.</summary>
    public PadButton?[] padCodes = [PadButton.South, PadButton.East, null, null, null, null, PadButton.DpadLeft, PadButton.DpadRight];

    /// <summary>Subscribers get the held keys in ascending order; the array is only valid during the call.</summary>
    public event Action<PressedKeyCode[]>? KeyPressed;

    // One reusable array per possible count, so reporting the keys allocates nothing.
    private PressedKeyCode[][] held = [];

    protected override void OnCreate()
    {
        keyCodes = [SpeedUp, SpeedDown, Forward, Back, Left, Right, TurnLeft, TurnRight];
        held = new PressedKeyCode[keyCodes.Length + 1][];
        for (var n = 0; n < held.Length; n++) held[n] = new PressedKeyCode[n];
    }

    protected override void OnPhysicsStep()
    {
        var input = Runtime.Input;
        if (KeyPressed != null)
        {
            var count = 0;
            for (var i = 0; i < keyCodes.Length; i++)
                if (IsHeld(input, i)) count++;
            var report = held[count];
            var w = 0;
            for (var i = 0; i < keyCodes.Length; i++)
                if (IsHeld(input, i)) report[w++] = (PressedKeyCode)i;
            KeyPressed(report);
        }
        if (input.IsHeld(MusicOffOn) && MusicSound != null && MusicSound.Volume != 1f)
        {
            MusicSound.Volume = 1f;
            MusicSound.Play();
        }
    }

    private bool IsHeld(InputState input, int i) =>
        input.IsHeld(keyCodes[i]) ||
        (input.GamepadConnected && i < padCodes.Length && padCodes[i] is { } pad && input.IsHeld(pad));
}
