using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The flight key set. Every physics step it reports which of its eight flight actions are held (also when none
/// is), which clocks the flight model's input step; M switches the music back on. The actions are read through
/// the player's bindings, key and pad alike, so a rebound climb or turn flies the same.
/// </summary>
public sealed class ControlPanel : Component
{
    public AudioSource? MusicSound;
    public Key MusicOffOn = Key.M;

    /// <summary>The action behind each <see cref="PressedKeyCode"/>, index for index.</summary>
    public static readonly PlayerAction[] Actions =
    [
        PlayerAction.Climb, PlayerAction.Sink, PlayerAction.Drive, PlayerAction.Brake,
        PlayerAction.SteerLeft, PlayerAction.SteerRight, PlayerAction.TurnLeft, PlayerAction.TurnRight,
    ];

    private ControlBindings bindings = ControlBindings.Defaults;

    /// <summary>Subscribers get the held keys in ascending order; the array is only valid during the call.</summary>
    public event Action<PressedKeyCode[]>? KeyPressed;

    // One reusable array per possible count, so reporting the keys allocates nothing.
    private PressedKeyCode[][] held = [];

    protected override void OnCreate()
    {
        held = new PressedKeyCode[Actions.Length + 1][];
        for (var n = 0; n < held.Length; n++) held[n] = new PressedKeyCode[n];
    }

    protected override void OnPhysicsStep()
    {
        var input = Runtime.Input;
        if (KeyPressed != null)
        {
            var count = 0;
            for (var i = 0; i < Actions.Length; i++)
                if (IsHeld(input, i)) count++;
            var report = held[count];
            var w = 0;
            for (var i = 0; i < Actions.Length; i++)
                if (IsHeld(input, i)) report[w++] = (PressedKeyCode)i;
            KeyPressed(report);
        }
        if (input.IsHeld(MusicOffOn) && MusicSound != null && MusicSound.Volume != 1f)
        {
            MusicSound.Volume = 1f;
            MusicSound.Play();
        }
    }

    protected override void OnStart() => bindings = ControlBindings.Of(Runtime);

    // Forward and back are the keys alone: the pad's triggers drive a car, and the helicopter never stops.
    private bool IsHeld(InputState input, int i) =>
        i is 2 or 3 ? bindings.KeyHeld(input, Actions[i]) : bindings.IsHeld(input, Actions[i]);
}
