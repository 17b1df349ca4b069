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
        pedals.Gas.Step(0.1f, 3f, 5f);

        var drive = VehicleInput.Read(input, pedals);
        Assert.Equal(0.4f, drive.Throttle, 3);
        Assert.Equal(1f, drive.Steer);
        Assert.True(drive.Boost);

        input.SetGamepadConnected(false);
        Assert.Equal(0.3f, VehicleInput.Read(input, pedals).Throttle, 3);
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
        Assert.Equal(0.4f, gas.Value, 4);
        host.Step(20);
        Assert.Equal(1f, gas.Value);

        gas.Pressed = false;
        host.Step(2);
        Assert.Equal(0.6f, gas.Value, 4);
        host.Step(10);
        Assert.Equal(0f, gas.Value);

        registry.Pedals.Brake.Pressed = true;
        host.Step();
        host.Runtime.Scenes.Load("B");
        host.Step(2);
        Assert.False(registry.Pedals.Brake.Pressed);
        Assert.Equal(0f, registry.Pedals.Brake.Value);
    }
}
