/*
 * Tests the computer driver at two levels. Decide is called directly on drivers without a scene,
 * with position, direction and speed as arguments, to check single choices of steering, throttle
 * and brake. The other tests put drivers on cars in a CarFixture world and let them run, checking
 * that they finish a route, overtake and recover. The fixture's own car stands at the origin
 * throughout, so routes are laid clear of it.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Tests.Vehicles;

public class OpponentDriverTests
{
    [Fact]
    public void Follows_a_short_route_round_a_corner_to_its_end()
    {
        OpponentDriver driver = null!;
        using var f = new CarFixture(extra: s =>
        {
            var car = CarFixture.AddCar(s, "opponent", new Vector3(-20f, 0f, 0f), 0f);
            driver = car.Object.AddComponent<OpponentDriver>(d =>
            {
                d.Route = WaypointRoute.Through(new Vector3(-20f, 0f, 40f), new Vector3(20f, 0f, 40f), new Vector3(20f, 0f, 80f));
                // An open route has an end, which Arrived needs; a looping one would lead back to
                // the first point.
                d.Route.Loop = false;
            });
        });
        var minDistanceToCorner = float.MaxValue;
        for (var i = 0; i < 30 && !driver.Arrived; i++)
        {
            f.Host.RunSeconds(1f);
            // Sampled once a second, so this is the closest sample and not the true closest
            // approach. The 8 m limit has to leave room for that.
            minDistanceToCorner = MathF.Min(minDistanceToCorner, Vector3.Distance(driver.Transform.Position with { Y = 0f }, new Vector3(20f, 0f, 40f)));
        }
        Assert.True(driver.Arrived, $"at {driver.Transform.Position} heading for point {driver.NextPoint}");
        Assert.True(minDistanceToCorner < 8f, $"passed the corner {minDistanceToCorner} m off");
        Assert.True(driver.Transform.Up.Y > 0.95f);
        // Arriving comes before standing still, so the car gets four more seconds to brake.
        f.Host.RunSeconds(4f);
        Assert.True(driver.GetComponent<VehicleController>()!.SpeedKmh < 2f, "still rolling");
    }

    [Theory]
    [InlineData(10f, 1f)]   // point to the right: steer right
    [InlineData(-10f, -1f)] // to the left: steer left
    public void Steers_toward_the_next_point(float x, float sign)
    {
        var driver = new OpponentDriver { Route = WaypointRoute.Through(new Vector3(x, 0f, 20f), new Vector3(x, 0f, 60f)) };
        // From the origin facing +Z at rest, the point at X = 10, Z = 20 lies about 27 degrees to
        // the right, and a positive steer means right.
        var input = driver.Decide(Vector3.Zero, Vector3.UnitZ, 0f);
        Assert.Equal(sign, MathF.Sign(input.Steer));
        Assert.True(input.Throttle > 0.5f);
    }

    [Fact]
    public void Slows_for_a_sharp_corner_ahead()
    {
        var straight = new OpponentDriver { Route = WaypointRoute.Through(new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 60f)), TargetSpeedKmh = 72f };
        var corner = new OpponentDriver { Route = WaypointRoute.Through(new Vector3(0f, 0f, 20f), new Vector3(40f, 0f, 20f)), TargetSpeedKmh = 72f };
        // In m/s: 18 is 64.8 km/h, below the target of 72. Speed alone therefore gives no reason
        // to brake, and only the right angle 20 m ahead can cause it.
        var atSpeed = 18f;
        Assert.True(straight.Decide(Vector3.Zero, Vector3.UnitZ, atSpeed).Brake == 0f);
        Assert.True(corner.Decide(Vector3.Zero, Vector3.UnitZ, atSpeed).Brake > 0f);
    }

    [Fact]
    public void Pulls_out_past_a_slow_car_in_its_lane_and_gets_ahead()
    {
        OpponentDriver fast = null!;
        VehicleController slow = null!;
        using var f = new CarFixture(extra: s =>
        {
            // Both cars follow this one straight line at X = 30, so the faster must leave it to
            // get by.
            var route = WaypointRoute.Through(new Vector3(30f, 0f, 0f), new Vector3(30f, 0f, 400f));
            route.Loop = false;
            slow = CarFixture.AddCar(s, "slow", new Vector3(30f, 0f, 20f), 0f);
            var rivals = new List<VehicleController>();
            slow.Object.AddComponent<OpponentDriver>(d => { d.Route = route; d.TargetSpeedKmh = 30f; });
            var car = CarFixture.AddCar(s, "fast", new Vector3(30f, 0f, 0f), 0f);
            // The list is still empty here and is filled below with both cars, the driver's own
            // among them. Only this driver gets it, so the slow car has no rivals to react to.
            fast = car.Object.AddComponent<OpponentDriver>(d => { d.Route = route; d.TargetSpeedKmh = 80f; d.Rivals = rivals; });
            rivals.Add(slow);
            rivals.Add(car);
        });
        var widest = 0f;
        // Going from 20 m behind to 15 m ahead means gaining 35 m. At 80 against 30 km/h that
        // takes about 2.5 s once up to speed, well within the 20 s allowed.
        for (var i = 0; i < 20 && fast.Transform.Position.Z < slow.Transform.Position.Z + 15f; i++)
        {
            f.Host.RunSeconds(1f);
            // The widest distance from the lane's centre. The cars are 1.8 m wide, so the 3 m
            // asked for below is a real change of lane and not a brush past.
            widest = MathF.Max(widest, MathF.Abs(fast.Transform.Position.X - 30f));
        }
        Assert.True(fast.Transform.Position.Z > slow.Transform.Position.Z + 15f, $"still behind: {fast.Transform.Position} vs {slow.Transform.Position}");
        Assert.True(widest > 3f, $"passed without pulling out ({widest} m)");
        Assert.True(fast.Transform.Up.Y > 0.95f && slow.Transform.Up.Y > 0.95f, "the pass ended in a crash");
    }

    [Theory]
    [InlineData("on its roof")]
    [InlineData("boxed in")]
    public void A_car_that_cannot_go_on_is_put_back_on_the_route_upright_after_a_few_seconds(string trouble)
    {
        OpponentDriver driver = null!;
        using var f = new CarFixture(extra: s =>
        {
            // Both troubles happen on the first leg, which runs along X = -20 toward +Z. That is
            // why the final checks expect this X and a heading near 0.
            var route = WaypointRoute.Through(new Vector3(-20f, 0f, 0f), new Vector3(-20f, 0f, 200f), new Vector3(40f, 0f, 200f));
            // The walls' inner faces enclose a square of 23 m around the car, so it can move about
            // but not leave.
            if (trouble == "boxed in")
            {
                // A pen of walls: no nudge off one wall gets the car out.
                foreach (var (at, size) in new[]
                {
                    (new Vector3(-20f, 2f, 22f), new Vector3(24f, 4f, 1f)), (new Vector3(-20f, 2f, -2f), new Vector3(24f, 4f, 1f)),
                    (new Vector3(-32f, 2f, 10f), new Vector3(1f, 4f, 24f)), (new Vector3(-8f, 2f, 10f), new Vector3(1f, 4f, 24f)),
                })
                    s.CreateObject("wall", at).AddComponent<BoxShape>(b => b.Size = size);
            }
            var car = CarFixture.AddCar(s, "opponent", new Vector3(-20f, 0f, 10f), 0f);
            driver = car.Object.AddComponent<OpponentDriver>(d => { d.Route = route; d.TargetSpeedKmh = 60f; });
        });
        if (trouble == "on its roof")
        {
            // Turned over only now, after the fixture's settling second, so the car is still on
            // its roof when the count starts.
            driver.Transform.Position = new Vector3(-20f, 1.5f, 30f);
            driver.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 0f, 180f);
        }
        driver.Restart();
        f.Host.RunSeconds(1.5f);
        // After 1.5 s the car must not have been moved yet: a short hold-up is left for the driver
        // to solve.
        Assert.Equal(0, driver.Recoveries);
        // The run stops at the first recovery, so the checks below see the car just after it was
        // put back, before it has driven on.
        Assert.True(f.Host.RunUntil(() => driver.Recoveries == 1, 60 * 12), $"never put back: at {driver.Transform.Position}");
        Assert.True(driver.Transform.Up.Y > 0.95f);
        Assert.InRange(driver.Transform.Position.X, -21f, -19f);
        Assert.InRange(MathUtil.WrapSigned(driver.Transform.EulerAngles.Y), -5f, 5f);
    }
}
