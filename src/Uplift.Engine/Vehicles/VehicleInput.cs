namespace Uplift.Engine.Vehicles;

/// <summary>
/// The player's driving input: keyboard (W/S/A/D or arrows, Space or Left Shift to boost, Left Control for
/// the handbrake), the gamepad (left stick, right trigger gas, left trigger brake, south button boost,
/// east button handbrake) and the driving screen's pedals. Sits beside the car controller on the player vehicle.
/// </summary>
public sealed class VehicleInput : Component
{
    private VehicleController? controller;
    private PlayerVehicles? registry;

    /// <summary>Writes the input before the car controller steps.</summary>
    public override int ExecutionOrder => -20;

    public PadButton BoostButton { get; set; } = PadButton.South;
    public PadButton HandbrakeButton { get; set; } = PadButton.East;

    protected override void OnStart()
    {
        controller = GetComponent<VehicleController>();
        registry = PlayerVehicles.Of(Runtime);
    }

    /// <summary>Stick travel read as rest; the rest of the travel is spread over the whole steering range.</summary>
    public const float StickDeadZone = 0.12f;

    /// <summary>Trigger travel read as released.</summary>
    public const float TriggerDeadZone = 0.05f;

    private readonly KeyboardRamp ramp = new();

    protected override void OnPhysicsStep()
    {
        if (controller == null || registry == null) return;
        controller.Input = Read(Runtime.Input, registry.Pedals, BoostButton, HandbrakeButton, ramp, Clock.FixedStep);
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
    public static DriveInput Read(InputState input, OnScreenPedals pedals, PadButton boostButton = PadButton.South,
        PadButton handbrakeButton = PadButton.East, KeyboardRamp? ramp = null, float step = 0f)
    {
        var gas = input.IsHeld(Key.W) || input.IsHeld(Key.Up) ? 1f : 0f;
        var brake = input.IsHeld(Key.S) || input.IsHeld(Key.Down) ? 1f : 0f;
        var steer = (input.IsHeld(Key.D) || input.IsHeld(Key.Right) ? 1f : 0f) - (input.IsHeld(Key.A) || input.IsHeld(Key.Left) ? 1f : 0f);
        var boost = input.IsHeld(Key.Space) || input.IsHeld(Key.LeftShift);
        var handbrake = input.IsHeld(Key.LeftControl);
        if (ramp != null) (gas, brake, steer) = ramp.Step(gas, brake, steer, step);

        if (input.GamepadConnected)
        {
            gas = MathF.Max(gas, OutsideDeadZone(input.Axis(PadAxis.RightTrigger), TriggerDeadZone));
            brake = MathF.Max(brake, OutsideDeadZone(input.Axis(PadAxis.LeftTrigger), TriggerDeadZone));
            steer += OutsideDeadZone(input.Axis(PadAxis.LeftX), StickDeadZone);
            boost |= input.IsHeld(boostButton);
            handbrake |= input.IsHeld(handbrakeButton);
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
