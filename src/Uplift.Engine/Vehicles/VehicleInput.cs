namespace Uplift.Engine.Vehicles;

/// <summary>
/// The player's driving input: the keys and pad controls bound to drive, brake, steer, boost and handbrake
/// (by default W/S/A/D or the arrows, Space or Left Shift, Left Control; right and left trigger, the left stick,
/// the south and east buttons) and the driving screen's pedals. Sits beside the car controller on the player vehicle.
/// </summary>
public sealed class VehicleInput : Component
{
    private VehicleController? controller;
    private PlayerVehicles? registry;
    private ControlBindings bindings = ControlBindings.Defaults;

    /// <summary>Writes the input before the car controller steps.</summary>
    public override int ExecutionOrder => -20;

    protected override void OnStart()
    {
        controller = GetComponent<VehicleController>();
        registry = PlayerVehicles.Of(Runtime);
        bindings = ControlBindings.Of(Runtime);
    }

    /// <summary>Stick travel read as rest; the rest of the travel is spread over the whole steering range.</summary>
    public const float StickDeadZone = 0.12f;

    /// <summary>Trigger travel read as released.</summary>
    public const float TriggerDeadZone = 0.05f;

    private readonly KeyboardRamp ramp = new();

    protected override void OnPhysicsStep()
    {
        if (controller == null || registry == null) return;
        controller.Input = Read(Runtime.Input, registry.Pedals, bindings, ramp, Clock.FixedStep);
    }

    protected override void OnDisabled()
    {
        ramp.Release();
        if (controller != null) controller.Input = default;
    }

    /// <summary>
    /// Combines every source: the strongest gas and brake win, steering adds up and is clamped. With a
    /// <paramref name="ramp"/>, the keys' values ramp over <paramref name="step"/> seconds instead of jumping.
    /// </summary>
    public static DriveInput Read(InputState input, OnScreenPedals pedals, ControlBindings? bindings = null, KeyboardRamp? ramp = null, float step = 0f)
    {
        var b = bindings ?? ControlBindings.Defaults;
        var gas = b.KeyHeld(input, PlayerAction.Drive) ? 1f : 0f;
        var brake = b.KeyHeld(input, PlayerAction.Brake) ? 1f : 0f;
        var steer = (b.KeyHeld(input, PlayerAction.SteerRight) ? 1f : 0f) - (b.KeyHeld(input, PlayerAction.SteerLeft) ? 1f : 0f);
        var boost = b.KeyHeld(input, PlayerAction.Boost);
        var handbrake = b.KeyHeld(input, PlayerAction.Handbrake);
        if (ramp != null) (gas, brake, steer) = ramp.Step(gas, brake, steer, step);

        if (input.GamepadConnected)
        {
            gas = MathF.Max(gas, OutsideDeadZone(b.PadAmount(input, PlayerAction.Drive), TriggerDeadZone));
            brake = MathF.Max(brake, OutsideDeadZone(b.PadAmount(input, PlayerAction.Brake), TriggerDeadZone));
            steer += OutsideDeadZone(input.Axis(PadAxis.LeftX), StickDeadZone);
            boost |= b.PadAmount(input, PlayerAction.Boost) >= PadControls.TriggerPress;
            handbrake |= b.PadAmount(input, PlayerAction.Handbrake) >= PadControls.TriggerPress;
        }

        gas = MathF.Max(gas, pedals.Gas.Value);
        brake = MathF.Max(brake, pedals.Brake.Value);
        steer += pedals.Right.Value - pedals.Left.Value;
        boost |= pedals.Boost.Pressed;

        return new DriveInput(gas, brake, steer, boost, handbrake).Clamped();
    }

    /// <summary>An axis with its dead zone cut out and the rest rescaled, so the stick still reaches full lock.</summary>
    public static float OutsideDeadZone(float value, float deadZone)
    {
        if (!float.IsFinite(value)) return 0f;
        var size = MathF.Abs(value);
        if (size <= deadZone) return 0f;
        return MathF.Sign(value) * MathF.Min(1f, (size - deadZone) / (1f - deadZone));
    }
}
