using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Tests.Vehicles;

/// <summary>The handling figures a player feels: how far the car stops, and how much it turns at speed.</summary>
public class HandlingTests
{
    private static void RunUpTo(CarFixture f, float kmh)
    {
        for (var i = 0; i < 2000 && f.Car.SpeedKmh < kmh; i++) f.Drive(1f, 0f, 0.02f);
    }

    /// <summary>Metres and seconds from <paramref name="kmh"/> to a standstill, on the brake or rolling free.</summary>
    private static (float Metres, float Seconds) Stop(float kmh, float brake)
    {
        using var f = new CarFixture();
        RunUpTo(f, kmh);
        var start = f.Position;
        var seconds = 0f;
        while (f.Car.SpeedKmh > 1f && seconds < 30f)
        {
            f.Drive(0f, 0f, 0.02f, brake: brake);
            seconds += 0.02f;
        }
        return (Vector3.Distance(start with { Y = 0f }, f.Position with { Y = 0f }), seconds);
    }

    [Theory]
    // Full brake: 15 m/s² at any speed, so v² / 30 plus the step it takes to bite.
    [InlineData(60f, 1f, 8f, 11f, 1.4f)]
    [InlineData(100f, 1f, 23f, 29f, 2.2f)]
    [InlineData(138f, 1f, 45f, 54f, 2.9f)]
    // Engine braking and rolling resistance alone: the car clearly slows, a fast one hardest.
    [InlineData(60f, 0f, 20f, 35f, 4.5f)]
    [InlineData(100f, 0f, 55f, 80f, 6.5f)]
    public void Stops_in_a_short_predictable_distance(float kmh, float brake, float minMetres, float maxMetres, float maxSeconds)
    {
        var (metres, seconds) = Stop(kmh, brake);
        Assert.InRange(metres, minMetres, maxMetres);
        Assert.True(seconds <= maxSeconds, $"{seconds} s");
    }

    [Fact]
    public void Steering_lock_falls_with_speed_from_full_lock_to_a_few_degrees()
    {
        var s = new VehicleSettings();
        Assert.Equal(s.MaxSteerAngle, s.SteerLockAt(2f));
        Assert.InRange(s.SteerLockAt(60f / 3.6f), 4f, 7f);
        Assert.InRange(s.SteerLockAt(100f / 3.6f), 2f, 2.5f);
        Assert.Equal(s.SteerAngleAtTopSpeed, s.SteerLockAt(s.TopSpeedKmh / 3.6f));
        // A grippier car keeps more lock at the same speed.
        Assert.True(new VehicleSettings { Grip = 1.6f }.SteerLockAt(15f) > s.SteerLockAt(15f));
    }

    [Fact]
    public void At_speed_a_key_tap_is_a_small_correction_and_holding_turns_steadily_then_the_slide_recovers()
    {
        using var f = new CarFixture();
        RunUpTo(f, 100f);
        var ramp = new KeyboardRamp();
        var before = f.Heading;
        for (var i = 0; i < 100; i++)
        {
            // D held for 0.2 s, then 1.8 s straight on.
            var (gas, _, steer) = ramp.Step(1f, 0f, i < 10 ? 1f : 0f, 0.02f);
            f.Drive(gas, steer, 0.02f);
        }
        Assert.InRange(f.Heading - before, 1f, 6f);

        f.Drive(0.5f, 1f, 1f);
        var heading = f.Heading;
        var minUp = 1f;
        for (var i = 0; i < 50; i++)
        {
            f.Drive(0.5f, 1f, 0.02f);
            minUp = MathF.Min(minUp, f.Uprightness);
        }
        var rate = MathUtil.WrapSigned(f.Heading - heading);
        Assert.InRange(rate, 15f, 35f);
        Assert.True(minUp > 0.95f, $"leaned to {minUp}");
        var slide = MathF.Abs(Vector3.Dot(f.Car.Body!.Velocity, f.Car.Transform.Right));
        Assert.InRange(slide, 0.5f, 5f);

        // Let go: the tyres take the slide back within a second and a half, without swinging the other way.
        f.Drive(0.5f, 0f, 1.5f);
        var left = Vector3.Dot(f.Car.Body!.Velocity, f.Car.Transform.Right);
        Assert.InRange(MathF.Abs(left), 0f, 0.4f);
    }

    [Fact]
    public void Turns_tightly_at_parking_speed_and_reverses_slower_than_it_drives()
    {
        using var f = new CarFixture();
        f.Drive(0.3f, 1f, 3f);
        Assert.True(MathF.Abs(f.Heading) > 90f || f.Position.Z < 6f, $"heading {f.Heading} at {f.Position}");

        using var back = new CarFixture();
        back.Drive(0f, 0f, 10f, brake: 1f);
        Assert.True(back.Car.ForwardSpeed < 0f);
        Assert.InRange(back.Car.SpeedKmh, 20f, back.Car.Settings.ReverseTopSpeedKmh + 1f);
    }
}
