using System.Numerics;
using Uplift.Engine.Vehicles;

namespace Uplift.Tests.Vehicles;

public class RouteTrackerTests
{
    // A 100 m square driven clockwise from the origin; the line is half way along the first leg.
    private static readonly WaypointRoute Square = WaypointRoute.Through(
        new Vector3(0f, 0f, 0f), new Vector3(100f, 0f, 0f), new Vector3(100f, 0f, -100f), new Vector3(0f, 0f, -100f));

    private static readonly Vector3 Line = new(50f, 0f, 0f);

    [Theory]
    [InlineData(new[] { 40f }, -10f)]                              // on the grid behind the line
    [InlineData(new[] { 40f, 60f }, 10f)]                         // over it
    [InlineData(new[] { 40f, 60f, 100f, 200f, 300f, 395f, 460f }, 410f)] // a lap on, corners included
    [InlineData(new[] { 60f, 40f }, -10f)]                        // back over the line counts back
    [InlineData(new[] { 40f, 60f, 100f, 200f, 300f, 395f, 460f, 440f, 460f }, 410f)]
    public void Counts_the_distance_from_the_line_round_the_laps(float[] walk, float expected)
    {
        var tracker = new RouteTracker(Square, Line);
        Assert.Equal(400f, tracker.Length, 2);
        tracker.Reset(At(walk[0]));
        foreach (var s in walk) tracker.Update(At(s));
        Assert.Equal(expected, tracker.Distance, 1);
    }

    [Fact]
    public void A_car_put_back_far_along_the_route_is_found_again()
    {
        var tracker = new RouteTracker(Square, Line);
        tracker.Reset(At(60f));
        tracker.Update(At(250f) + new Vector3(0f, 0f, 3f));
        Assert.Equal(200f, tracker.Distance, 0);
    }

    /// <summary>The point <paramref name="s"/> metres round the square from its first corner.</summary>
    private static Vector3 At(float s)
    {
        s %= 400f;
        return s switch
        {
            < 100f => new Vector3(s, 0f, 0f),
            < 200f => new Vector3(100f, 0f, -(s - 100f)),
            < 300f => new Vector3(100f - (s - 200f), 0f, -100f),
            _ => new Vector3(0f, 0f, -100f + (s - 300f)),
        };
    }
}
