using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Tests.Vehicles;

/// <summary>A car driven into a long thin wall at an angle, with the city's scenery friction.</summary>
public class WallTests
{
    [Theory]
    [InlineData(30f, 50f)]
    [InlineData(60f, 50f)]
    [InlineData(90f, 50f)]
    [InlineData(30f, 200f)]
    [InlineData(60f, 200f)]
    [InlineData(90f, 200f)]
    public void Driven_into_a_wall_it_glances_off_or_stops_never_passes_through_and_never_stays_wedged(float angle, float kmh)
    {
        // The wall's face meets the car's heading (+Z) at the angle; its normal points away from the car.
        var t = angle * MathUtil.Deg2Rad;
        var centre = new Vector3(0f, 1.5f, 25f);
        var normal = new Vector3(-MathF.Cos(t), 0f, MathF.Sin(t));
        var along = new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));
        using var f = new CarFixture(new VehicleSettings { TopSpeedKmh = 220f }, s =>
        {
            PhysicsWorld.Of(s.Runtime).StaticFriction = CityBuilder.SceneryFriction;
            var wall = s.CreateObject("wall", centre, MathUtil.FromEulerDegrees(0f, angle - 90f, 0f));
            wall.AddComponent<BoxShape>(b => b.Size = new Vector3(400f, 3f, 0.4f));
        });
        f.Car.Body!.Velocity = new Vector3(0f, 0f, kmh / 3.6f);

        var deepest = float.NegativeInfinity;
        var minUp = 1f;
        for (var i = 0; i < 150; i++)
        {
            f.Drive(1f, 0f, 0.02f);
            deepest = MathF.Max(deepest, Vector3.Dot(f.Position - centre, normal));
            minUp = MathF.Min(minUp, f.Uprightness);
        }
        // The centre stays at least half a car's width (0.9 m) less a little give from the wall's middle (0.2 m).
        Assert.True(deepest < -0.8f, $"centre came {deepest} m from the wall's middle");
        Assert.True(minUp > 0.7f, $"tipped to {minUp}");
        if (angle <= 30f)
        {
            // A glancing blow: the car slides along and keeps going.
            Assert.True(f.Car.SpeedKmh > 25f, $"speed {f.Car.SpeedKmh}");
            Assert.True(Vector3.Dot(f.Position, along) > 40f, $"at {f.Position}");
        }

        // Still holding the gas: whatever stopped it, it is on its way again within a few seconds.
        var moved = 0f;
        var last = f.Position;
        for (var i = 0; i < 200; i++)
        {
            f.Drive(1f, 0f, 0.02f);
            deepest = MathF.Max(deepest, Vector3.Dot(f.Position - centre, normal));
            moved += Vector3.Distance(last, f.Position);
            last = f.Position;
        }
        Assert.True(deepest < -0.8f, $"centre came {deepest} m from the wall's middle");
        Assert.True(moved > 10f, $"moved {moved} m in 4 s, nudged {f.Car.Nudges} times");
    }

    [Theory]
    [InlineData(-1f, 1f, 20f)]
    [InlineData(-1f, 1f, -20f)]
    [InlineData(1f, 1f, 20f)]
    [InlineData(1f, 1f, -20f)]
    [InlineData(-1f, -1f, 20f)]
    [InlineData(-1f, -1f, -20f)]
    [InlineData(1f, -1f, 20f)]
    [InlineData(1f, -1f, -20f)]
    public void A_car_pushed_against_a_wall_is_nudged_free_the_way_its_driver_steers(float steer, float gas, float wallYaw)
    {
        // Nose (or tail) a metre from a wall that stands a little askew across its way, pushing and steering:
        // the nudge must leave it sliding off toward the side the driver steers to (in reverse too), even
        // where the wall leans the other way.
        var wallZ = gas > 0f ? 3.2f : -3.2f;
        using var f = new CarFixture(new VehicleSettings(), s =>
        {
            PhysicsWorld.Of(s.Runtime).StaticFriction = CityBuilder.SceneryFriction;
            s.CreateObject("wall", new Vector3(0f, 1.5f, wallZ), MathUtil.FromEulerDegrees(0f, wallYaw, 0f)).AddComponent<BoxShape>(b => b.Size = new Vector3(60f, 3f, 0.4f));
        });
        // Whether it glances off or stands wedged and is nudged, within six seconds it is on its way, and
        // the first two metres it makes sideways are to the side steered to.
        var sideways = 0f;
        for (var i = 0; i < 300 && MathF.Abs(sideways) < 2f; i++)
        {
            f.Drive(gas > 0f ? 1f : 0f, steer, 0.02f, brake: gas < 0f ? 1f : 0f);
            sideways = f.Position.X;
            Assert.True(f.Position.Z * MathF.Sign(wallZ) < MathF.Abs(wallZ), $"through the wall to {f.Position}");
        }
        Assert.True(sideways * steer >= 2f, $"steering {steer} it went to x = {sideways}, nudged {f.Car.Nudges} times");
    }
}
