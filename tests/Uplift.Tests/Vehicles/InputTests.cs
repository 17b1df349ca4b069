/*
 * Follows the player's input from raw keys, gamepad axes and on-screen pedals to the values the
 * car is driven with. Most tests fill an InputState and pass it to VehicleInput.Read. A
 * KeyboardRamp keeps its steering between calls, so its test depends on the order of the steps.
 * The last test runs a host, which steps the pedals held by its runtime on each frame.
 */
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Tests.Vehicles;

public class InputTests
{
    [Theory]
    [InlineData(Key.W, 1f, 0f, 0f, false)]
    [InlineData(Key.Up, 1f, 0f, 0f, false)]
    [InlineData(Key.S, 0f, 1f, 0f, false)]
    [InlineData(Key.Down, 0f, 1f, 0f, false)]
    [InlineData(Key.A, 0f, 0f, -1f, false)]
    [InlineData(Key.Left, 0f, 0f, -1f, false)]
    [InlineData(Key.D, 0f, 0f, 1f, false)]
    [InlineData(Key.Right, 0f, 0f, 1f, false)]
    [InlineData(Key.Space, 0f, 0f, 0f, true)]
    [InlineData(Key.LeftShift, 0f, 0f, 0f, true)]
    public void Keys_map_to_driving_input(Key key, float throttle, float brake, float steer, bool boost)
    {
        var input = new InputState();
        input.SetKey(key, true);
        // No ramp is passed, so a held key counts in full at once.
        var drive = VehicleInput.Read(input, new OnScreenPedals());
        Assert.Equal((throttle, brake, steer, boost), (drive.Throttle, drive.Brake, drive.Steer, drive.Boost));
    }

    [Fact]
    public void Gamepad_and_pedals_combine_with_keys_within_range()
    {
        var input = new InputState();
        input.SetGamepadConnected(true);
        input.SetPadAxis(PadAxis.RightTrigger, 0.4f);
        input.SetPadAxis(PadAxis.LeftX, 0.7f);
        input.SetPadButton(PadButton.South, true);
        input.SetKey(Key.D, true);
        var pedals = new OnScreenPedals();
        pedals.Gas.Pressed = true;
        // Pressed for 0.1 s at a rise of 3 a second, the pedal stands at 0.3.
        pedals.Gas.Step(0.1f, 3f, 5f);

        // The stronger source wins and the two are not added: the trigger gives about 0.368 and
        // the pedal 0.3, where a sum would give 0.668.
        var drive = VehicleInput.Read(input, pedals);
        // The trigger's first 5 % is rest; the rest spreads over the whole range.
        Assert.Equal((0.4f - 0.05f) / 0.95f, drive.Throttle, 3);
        // Key and stick both point right, and together they still stop at full lock.
        Assert.Equal(1f, drive.Steer);
        Assert.True(drive.Boost);

        input.SetGamepadConnected(false);
        // Without the gamepad its trigger no longer counts, which leaves the pedal's 0.3.
        Assert.Equal(0.3f, VehicleInput.Read(input, pedals).Throttle, 3);
    }

    /// <summary>
    /// The rows fit a dead zone of 0.12 with the rest stretched over the whole range: (0.56 - 0.12)
    /// / 0.88 = 0.5. A reading that is not a number has to come out as 0, or it would carry on into
    /// the steering.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.12f, 0f)]
    [InlineData(0.56f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_has_a_small_dead_zone_and_still_reaches_full_lock(float stick, float steer)
    {
        var input = new InputState();
        input.SetGamepadConnected(true);
        input.SetPadAxis(PadAxis.LeftX, stick);
        Assert.Equal(steer, VehicleInput.Read(input, new OnScreenPedals()).Steer, 3);
    }

    [Fact]
    public void Keys_ramp_so_a_tap_steers_a_little_and_holding_steers_fully()
    {
        var ramp = new KeyboardRamp();
        var input = new InputState();
        input.SetKey(Key.D, true);
        var tap = VehicleInput.Read(input, new OnScreenPedals(), ramp: ramp, step: 0.06f);
        Assert.InRange(tap.Steer, 0.1f, 0.3f);
        // Ten more steps add 0.5 s to the same ramp, which must stop at exactly 1.
        for (var i = 0; i < 10; i++) VehicleInput.Read(input, new OnScreenPedals(), ramp: ramp, step: 0.05f);
        Assert.Equal(1f, ramp.Steer);

        // The other way swings back through the middle quickly, then ramps again.
        input.SetKey(Key.D, false);
        input.SetKey(Key.A, true);
        // Seven steps are 0.14 s, in which the steering goes from 1 to zero or just past it. At
        // the tap's pace, at most 0.3 in 0.06 s, unwinding alone would take 0.2 s or more, so the
        // way back has to be faster.
        for (var i = 0; i < 7; i++) ramp.Step(0f, 0f, -1f, 0.02f);
        Assert.InRange(ramp.Steer, -0.3f, 0f);
        ramp.Release();
        Assert.Equal(0f, ramp.Steer);
    }

    [Fact]
    public void Pedals_ramp_up_by_sensitivity_and_fall_back_by_gravity_each_frame()
    {
        using var host = TestWorld.Create();
        host.FrameTime = 0.05f;
        var registry = PlayerVehicles.Of(host.Runtime);
        var settings = VehicleInputSettings.Of(host.Runtime);
        settings.ButtonSensitivity = 2f;
        settings.ButtonGravity = 4f;
        var gas = registry.Pedals.Gas;

        gas.Pressed = true;
        host.Step(4);
        // Four frames of 0.05 s at 2 a second make 0.4. Twenty more would add 2, so the next check
        // shows the cap at 1.
        Assert.Equal(0.4f, gas.Value, 4);
        host.Step(20);
        Assert.Equal(1f, gas.Value);

        gas.Pressed = false;
        host.Step(2);
        // Two frames at a gravity of 4 a second take 0.4 off the full pedal.
        Assert.Equal(0.6f, gas.Value, 4);
        host.Step(10);
        Assert.Equal(0f, gas.Value);

        registry.Pedals.Brake.Pressed = true;
        host.Step();
        // The pedals belong to the runtime and outlive the scene, so a load has to release them.
        // Otherwise a pedal held during the change would keep braking in the next scene.
        host.Runtime.Scenes.Load("B");
        host.Step(2);
        Assert.False(registry.Pedals.Brake.Pressed);
        Assert.Equal(0f, registry.Pedals.Brake.Value);
    }
}
