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
                d.Route.Loop = false;
            });
        });
        var minDistanceToCorner = float.MaxValue;
        for (var i = 0; i < 30 && !driver.Arrived; i++)
        {
            f.Host.RunSeconds(1f);
            minDistanceToCorner = MathF.Min(minDistanceToCorner, Vector3.Distance(driver.Transform.Position with { Y = 0f }, new Vector3(20f, 0f, 40f)));
        }
        Assert.True(driver.Arrived, $"at {driver.Transform.Position} heading for point {driver.NextPoint}");
        Assert.True(minDistanceToCorner < 8f, $"passed the corner {minDistanceToCorner} m off");
        Assert.True(driver.Transform.Up.Y > 0.95f);
        f.Host.RunSeconds(4f);
        Assert.True(driver.GetComponent<VehicleController>()!.SpeedKmh < 2f, "still rolling");
    }

    [Theory]
    [InlineData(10f, 1f)]   // point to the right: steer right
    [InlineData(-10f, -1f)] // to the left: steer left
    public void Steers_toward_the_next_point(float x, float sign)
    {
        var driver = new OpponentDriver { Route = WaypointRoute.Through(new Vector3(x, 0f, 20f), new Vector3(x, 0f, 60f)) };
        var input = driver.Decide(Vector3.Zero, Vector3.UnitZ, 0f);
        Assert.Equal(sign, MathF.Sign(input.Steer));
        Assert.True(input.Throttle > 0.5f);
    }

    [Fact]
    public void Slows_for_a_sharp_corner_ahead()
    {
        var straight = new OpponentDriver { Route = WaypointRoute.Through(new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 60f)), TargetSpeedKmh = 72f };
        var corner = new OpponentDriver { Route = WaypointRoute.Through(new Vector3(0f, 0f, 20f), new Vector3(40f, 0f, 20f)), TargetSpeedKmh = 72f };
        var atSpeed = 18f;
        Assert.True(straight.Decide(Vector3.Zero, Vector3.UnitZ, atSpeed).Brake == 0f);
        Assert.True(corner.Decide(Vector3.Zero, Vector3.UnitZ, atSpeed).Brake > 0f);
    }
}
