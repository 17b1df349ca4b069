/*
 * Drives the car through the whole input path instead of setting its input directly. Each frame
 * the script reads the active car's position and speed and sets keys, VehicleInput turns them into
 * driving input, and the host steps the car. The run ends when the car is slow and close to the
 * target.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Tests.Vehicles;

public class DrivingTests
{
    [Fact]
    public void Scripted_keys_drive_the_player_car_down_a_street_to_a_target()
    {
        var target = new Vector3(12f, 0f, 120f);
        using var f = new CarFixture(extra: s =>
        {
            // Kerbs on both sides of a 16 m wide street.
            foreach (var x in new[] { -8f, 20f })
                s.CreateObject("kerb", new Vector3(x, 0.25f, 60f)).AddComponent<BoxShape>(b => b.Size = new Vector3(0.5f, 0.5f, 140f));
        });
        f.Car.Object.AddComponent<VehicleInput>();
        var registry = PlayerVehicles.Of(f.Host.Runtime);
        registry.Active = f.Car;
        // No Target is set here, yet the camera must end within 12 m of the car.
        var camera = f.Scene.CreateObject("camera").AddComponent<ChaseCamera>();

        f.Host.InputScript = (input, _) =>
        {
            var car = registry.Active!.Transform;
            var to = target - car.Position;
            // Atan2 takes X first because heading 0 is +Z and grows toward +X. At the start the
            // target lies about 5.7 degrees to the right, enough to press D. Wrapping makes a
            // difference of 350 degrees a turn of -10.
            var error = MathUtil.WrapSigned(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg - car.EulerAngles.Y);
            // Brake in time to stop at the target: v² / 2a with some margin.
            var speed = registry.Active.SpeedKmh / 3.6f;
            // Dividing by 20 assumes braking at 10 m/s². At 20 m/s the brake goes on 24 m before
            // the target.
            var near = new Vector2(to.X, to.Z).Length() < speed * speed / 20f + 4f;
            input.SetKey(Key.W, !near);
            // S is let go below 1 m/s, because holding the brake at a standstill makes the car
            // reverse.
            input.SetKey(Key.S, near && speed > 1f);
            input.SetKey(Key.D, error > 3f);
            input.SetKey(Key.A, error < -3f);
        };
        var reached = f.Host.RunUntil(() => Vector3.Distance(f.Position with { Y = 0f }, target) < 15f && f.Car.SpeedKmh < 5f, 60 * 50);
        Assert.True(reached, $"stopped at {f.Position}");
        Assert.True(f.Uprightness > 0.97f);
        Assert.True(Vector3.Distance(camera.Transform.Position, f.Position) < 12f);
    }
}
