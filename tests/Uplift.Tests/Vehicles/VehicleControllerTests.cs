/*
 * Tests the car's physics and state through CarFixture. Each test starts with the car settled on
 * flat ground, drives it for a set time with fixed inputs and checks ranges of speed, position and
 * lean instead of exact values. Long manoeuvres are split into short drives so that the worst lean
 * on the way is caught and not only the last one.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Tests.Vehicles;

public class VehicleControllerTests
{
    [Fact]
    public void Stands_on_its_wheels_and_accelerates_straight_ahead()
    {
        using var f = new CarFixture();
        // The fixture has already run for a second, so the car must have come to rest with all
        // four wheels down.
        Assert.Equal(4, f.Car.WheelsOnGround);
        Assert.InRange(f.Position.Y, 0.5f, 0.8f);
        var wheel = f.Car.Object.CreateChild("wheel");
        f.Car.SetWheelObject(0, wheel);

        f.Drive(1f, 0f, 4f);
        // The wheel was attached to a car already running, and four seconds of driving must have
        // turned it.
        Assert.NotEqual(Quaternion.Identity, wheel.Transform.LocalRotation);
        Assert.True(f.Car.SpeedKmh > 50f, $"speed {f.Car.SpeedKmh}");
        Assert.True(f.Position.Z > 25f, $"position {f.Position}");
        Assert.InRange(f.Position.X, -1f, 1f);
        Assert.True(f.Uprightness > 0.98f);
        Assert.Equal(1f, f.Car.Throttle);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_heading_toward_the_steered_side_and_stays_upright(float steer)
    {
        using var f = new CarFixture();
        // The car gets two seconds to pick up speed, so steering is tested on a moving car.
        f.Drive(1f, 0f, 2f);
        var minUp = 1f;
        for (var i = 0; i < 10; i++)
        {
            f.Drive(1f, steer, 0.3f);
            minUp = MathF.Min(minUp, f.Uprightness);
        }
        // Multiplying by the steer lets one check serve both sides. Heading wraps at 180 degrees,
        // so a car that turned further than that would read as turned the other way and fail.
        Assert.True(f.Heading * steer > 45f, $"heading {f.Heading}");
        Assert.True(MathF.Sign(f.Position.X) == MathF.Sign(steer));
        Assert.True(minUp > 0.9f, $"leaned to {minUp}");
        Assert.Equal(4, f.Car.WheelsOnGround);
    }

    [Fact]
    public void Top_speed_is_the_vehicles_own_and_nitro_raises_it_only_with_the_games_flag()
    {
        using var f = new CarFixture(new VehicleSettings { TopSpeedKmh = 50f, NitroTopSpeedBonusKmh = 30f, Acceleration = 9f });
        // Boost is requested all along but the game's flag is off, so the car keeps to 50 km/h and
        // the reserve stays at exactly 100.
        f.Drive(1f, 0f, 8f, boost: true);
        Assert.InRange(f.Car.SpeedKmh, 45f, 51f);
        Assert.False(f.Car.IsBurningNitro);
        Assert.Equal(100f, f.Car.Nitro.Value);

        f.Boost.On = true;
        f.Drive(1f, 0f, 2f, boost: true);
        Assert.True(f.Car.IsBurningNitro);
        Assert.True(f.Car.SpeedKmh > 55f, $"speed {f.Car.SpeedKmh}");
        // Two seconds of burning may take 40 to 60 from the full reserve, which is 20 to 30 a
        // second.
        Assert.InRange(f.Car.Nitro.Value, 40f, 60f);
    }

    [Fact]
    public void Disabled_it_brakes_to_a_stop_on_its_wheels_and_enabled_it_drives_again()
    {
        using var f = new CarFixture();
        var sound = f.Car.EngineSound!;
        Assert.True(sound.IsPlaying);
        f.Drive(1f, 0f, 3f);

        f.Car.Enabled = false;
        // No step has run since the car was disabled, so the sound has to stop with the property
        // itself.
        Assert.False(sound.IsPlaying);
        // Full throttle, steering and boost are still sent. The disabled car has to ignore them
        // and brake, while its suspension keeps holding it at ride height.
        f.Drive(1f, 1f, 4f, boost: true);
        Assert.True(f.Car.SpeedKmh < 1f, $"speed {f.Car.SpeedKmh}");
        Assert.Equal(4, f.Car.WheelsOnGround);
        Assert.InRange(f.Position.Y, 0.5f, 0.8f);

        f.Car.Enabled = true;
        Assert.True(sound.IsPlaying);
        f.Drive(1f, 0f, 2f);
        Assert.True(f.Car.SpeedKmh > 20f, $"speed {f.Car.SpeedKmh}");

        f.Car.Silence();
        Assert.False(sound.IsPlaying);
        // Enabling the car brought the sound back earlier in this test. After Silence the same
        // switch must leave it off.
        f.Car.Enabled = false;
        f.Car.Enabled = true;
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void Climbs_a_ramp_and_lands_upright()
    {
        // A 12° ramp, 20 m long, starting 10 m ahead; its top edge ends in a drop.
        const float angle = 12f;
        using var f = new CarFixture(extra: s =>
        {
            // The negative pitch raises the far end. The centre height, 2.08 - 0.5 = 1.58 m, puts
            // the top face's near edge level with the ground, so there is no step to hit, and its
            // far edge about 4.1 m up.
            var ramp = s.CreateObject("ramp", new Vector3(0f, MathF.Sin(angle * MathUtil.Deg2Rad) * 10f - 0.5f, 20f),
                MathUtil.FromEulerDegrees(-angle, 0f, 0f));
            ramp.AddComponent<BoxShape>(b => b.Size = new Vector3(8f, 1f, 20f));
        });
        var minUp = 1f;
        var topHeight = 0f;
        for (var i = 0; i < 40; i++)
        {
            f.Drive(1f, 0f, 0.2f);
            minUp = MathF.Min(minUp, f.Uprightness);
            topHeight = MathF.Max(topHeight, f.Position.Y);
        }
        // Height proves the car went up the ramp and not around it. The ramp ends near Z = 30, so
        // 45 m means it also drove on after the drop.
        Assert.True(topHeight > 3f, $"top {topHeight}");
        Assert.True(f.Position.Z > 45f, $"position {f.Position}");
        Assert.True(minUp > 0.8f, $"leaned to {minUp}");
        f.Drive(0f, 0f, 1f, brake: 1f);
        Assert.True(f.Uprightness > 0.97f);
        Assert.Equal(4, f.Car.WheelsOnGround);
    }
}
