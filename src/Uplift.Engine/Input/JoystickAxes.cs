namespace Uplift.Engine;

/// <summary>
/// The two steering axes, "Horizontal" and "Vertical", each in −1…1 (right and up positive), merged from the
/// keys bound to steering, drive and brake (W/A/S/D and the arrows by default), the gamepad's left stick and every shown <see cref="OnScreenStick"/>: on each axis the source
/// pushed furthest wins. Lives in the runtime's services; reach it with <see cref="Of"/>.
/// </summary>
public sealed class JoystickAxes
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    private readonly Runtime runtime;
    private readonly List<OnScreenStick> sticks = new();
    private ControlBindings? bindings;

    public JoystickAxes(Runtime runtime) => this.runtime = runtime;

    public static JoystickAxes Of(Runtime runtime)
    {
        var axes = runtime.Services.Get<JoystickAxes>();
        if (axes != null) return axes;
        axes = new JoystickAxes(runtime);
        runtime.Services.Set(axes);
        return axes;
    }

    /// <summary>Stick travel below this is read as rest, so a worn gamepad does not drift.</summary>
    public float PadDeadZone { get; set; } = 0.15f;

    public float Horizontal => Read(horizontal: true);
    public float Vertical => Read(horizontal: false);

    /// <summary>The axis by name; an unknown name reads 0.</summary>
    public float GetAxis(string name) => name switch
    {
        HorizontalAxis => Horizontal,
        VerticalAxis => Vertical,
        _ => 0f,
    };

    internal void Add(OnScreenStick stick)
    {
        if (!sticks.Contains(stick)) sticks.Add(stick);
    }

    internal void Remove(OnScreenStick stick) => sticks.Remove(stick);

    private float Read(bool horizontal)
    {
        var input = runtime.Input;
        var b = bindings ??= ControlBindings.Of(runtime);
        var keys = horizontal
            ? (b.KeyHeld(input, PlayerAction.SteerRight) ? 1f : 0f) - (b.KeyHeld(input, PlayerAction.SteerLeft) ? 1f : 0f)
            : (b.KeyHeld(input, PlayerAction.Drive) ? 1f : 0f) - (b.KeyHeld(input, PlayerAction.Brake) ? 1f : 0f);
        // Pads report the left stick pushed up as negative.
        var pad = horizontal ? input.Axis(PadAxis.LeftX) : -input.Axis(PadAxis.LeftY);
        if (MathF.Abs(pad) < PadDeadZone) pad = 0f;

        var best = Widest(keys, pad);
        for (var i = 0; i < sticks.Count; i++)
        {
            var value = sticks[i].Read();
            best = Widest(best, horizontal ? value.X : value.Y);
        }
        return Math.Clamp(best, -1f, 1f);
    }

    private static float Widest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
