/*
 * Puts the first level's car where it should not stay and checks how the game brings it back. A
 * test creates a Run, which starts the Game scene headless and closes the objective panel, then
 * moves the car with Put, steps the host and reads the car, its controller and the road grid. The
 * level is picked through static state and the store, so both are set before Host.Start. The Run
 * owns the host and has to be disposed with it.
 */
using System.Numerics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Content;

/// <summary>The real city and the first level's car: the edge, the ground, Reset and the river.</summary>
public class CityHoldsTheCarTests
{
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly SceneObject Car;
        public readonly VehicleController Controller;
        public readonly RoadNetwork Roads;

        public Run()
        {
            GlobalContant.ResetForNewRun();
            // LevelNumber counts from 0 while the stored level key counts from 1, so the 0 here
            // and the 1 below mean the same level.
            GlobalContant.LevelNumber = 0;
            Host = new HeadlessHost(GameContent.CreateBuildList());
            Host.Runtime.Log.Capture = true;
            Host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
            Host.Runtime.Store.SetInt(PrefsManager.LevelKey, 1);
            Host.Start(GameContent.Game);
            // The two managers are read through static instances, which exist only once the scene
            // has started, hence the steps before they are used.
            Host.Step(2);
            UIManagerObject.instance!.DisableObjectivePanel();
            Host.Step(2);
            Car = LevelManger.instance!.selectPlayer!;
            Controller = Car.GetComponent<VehicleController>()!;
            Roads = RoadNetwork.Of(Host.Runtime);
        }

        public void Put(Vector3 at, float heading)
        {
            Car.Transform.Position = at;
            Car.Transform.Rotation = MathUtil.FromEulerDegrees(0f, heading, 0f);
        }

        /// <summary>Standing on a road or bridge square, upright, facing along the road (a multiple of 90°).</summary>
        public void AssertOnRoadFacingAlong()
        {
            var (row, column) = Roads.CellAt(Car.Transform.Position);
            Assert.True(Roads[row, column] is RoadCell.Road or RoadCell.Bridge, $"on {Roads[row, column]} at {Car.Transform.Position}");
            var heading = Car.Transform.EulerAngles.Y;
            // Takes the distance to the nearest quarter turn: heading 272 rounds to 3 quarters,
            // 270, and is 2° off. Wrapping keeps 358, which rounds to 360, at -2.
            Assert.True(MathF.Abs(MathUtil.WrapSigned(heading - MathF.Round(heading / 90f) * 90f)) < 3f, $"heading {heading}");
            Assert.True(Car.Transform.Up.Y > 0.98f);
            if (Roads[row, column] == RoadCell.Road)
            {
                // Neighbours in the same row make a road along X, neighbours in the same column
                // one along Z. A crossing has both and accepts either heading; bridge squares skip
                // this check.
                var alongX = Roads.IsDrivable(row, column - 1) || Roads.IsDrivable(row, column + 1);
                var alongZ = Roads.IsDrivable(row - 1, column) || Roads.IsDrivable(row + 1, column);
                // The heading is already within 3° of a quarter turn, so the sine is either close
                // to 0 or close to ±1 and 0.9 separates the two.
                var eastWest = MathF.Abs(MathF.Sin(heading * MathUtil.Deg2Rad)) > 0.9f;
                Assert.True(eastWest ? alongX : alongZ, $"heading {heading} across the road at [{row}, {column}]");
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(330f, 1f, 0f, "outside the city")]
    [InlineData(-40f, 1f, -330f, "outside the city")]
    [InlineData(20f, -12f, 40f, "below the ground")]
    public void A_car_outside_the_city_or_under_the_ground_is_put_back_on_the_nearest_road_with_one_log_line(float x, float y, float z, string why)
    {
        using var run = new Run();
        run.Put(new Vector3(x, y, z), 37f);
        run.Host.Step(60);
        run.AssertOnRoadFacingAlong();
        Assert.True(run.Roads.Contains(run.Car.Transform.Position));
        // Single fails on a second matching line too, so a car put back again and again would not
        // pass.
        Assert.Single(run.Host.Runtime.Log.Lines, l => l.Text.Contains(why));
        Assert.Equal(4, run.Controller.WheelsOnGround);
    }

    [Theory]
    [InlineData(2, 2, 10f)]    // on a building's roof
    [InlineData(13, 6, 200f)]  // on the river bank's pavement
    [InlineData(4, 10, 95f)]   // beside the ramp
    [InlineData(0, 0, 300f)]   // in the north-west corner
    public void Reset_sets_the_car_upright_on_the_nearest_road_facing_along_it(int row, int column, float heading)
    {
        using var run = new Run();
        // The offset starts the car off the cell's centre and 20 units up, so a pass cannot come
        // from it already standing in the right place.
        run.Put(run.Roads.CellCentre(row, column) + new Vector3(3f, 20f, -2f), heading);
        run.Host.Step();
        LevelManger.instance!.ResetPlayer();
        run.Host.Step(90);
        run.AssertOnRoadFacingAlong();
        Assert.Equal(4, run.Controller.WheelsOnGround);
        Assert.True(run.Controller.SpeedKmh < 1f);
    }

    [Fact]
    public void In_the_river_the_car_sinks_to_its_axles_and_after_Resume_crawls_out()
    {
        using var run = new Run();
        // Onto the river from its north bank, heading south.
        run.Put(run.Roads.CellCentre(13, 2) + new Vector3(0f, 1.2f, 0f), 180f);
        run.Host.Step(60);
        // Ride height on the bank, measured before the drive, is the reference for how deep the
        // car sits in the water later.
        var rideOnLand = run.Car.Transform.Position.Y;
        // The script stays in place for the rest of the test, so W is still held after Reset and
        // drives the car out.
        run.Host.InputScript = (input, _) => input.SetKey(Key.W, true);
        Assert.True(run.Host.RunUntil(() => UIManagerObject.instance!.levelFailMenu.ActiveSelf, 600));

        UIManagerObject.instance!.Reset();
        run.Host.Step(60);
        Assert.True(run.Controller.InWater);
        Assert.True(run.Car.Transform.Position.Y < rideOnLand - 0.15f, $"rides at {run.Car.Transform.Position.Y}, on land {rideOnLand}");
        var top = 0f;
        var seconds = 0f;
        // Ends when the car leaves the water or after 20 seconds; the InWater assertion below
        // tells the two apart.
        while (run.Controller.InWater && seconds < 20f)
        {
            run.Host.Step();
            seconds += run.Host.FrameTime;
            top = MathF.Max(top, run.Controller.SpeedKmh);
        }
        Assert.False(run.Controller.InWater);
        Assert.InRange(top, 3f, 13f);
        // The lower bound rules out a car that is lifted straight out instead of crawling.
        Assert.InRange(seconds, 0.5f, 10f);
    }
}
