using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Tests.Vehicles;

public class ChaseCameraTests
{
    private static (HeadlessHost host, SceneObject car, ChaseCamera chase, SceneCamera camera) Make()
    {
        SceneObject car = null!;
        ChaseCamera chase = null!;
        SceneCamera camera = null!;
        var host = TestWorld.Create(s =>
        {
            car = s.CreateObject("car", new Vector3(10f, 0f, 5f), MathUtil.FromEulerDegrees(0f, 90f, 0f));
            var cam = s.CreateObject("camera");
            camera = cam.AddComponent<SceneCamera>();
            chase = cam.AddComponent<ChaseCamera>(c => c.Target = car);
        });
        host.Step();
        return (host, car, chase, camera);
    }

    [Fact]
    public void Sits_behind_and_above_the_vehicle_looking_down_its_heading()
    {
        var (host, _, chase, _) = Make();
        using var _h = host;
        chase.Distance = 10f;
        chase.Height = 3f;
        chase.PitchAngle = 6f;
        host.Step(60);

        var focus = new Vector3(10f, chase.FocusHeight, 5f);
        // The car faces +X, so behind it is -X.
        AssertNear(focus + new Vector3(-10f, 3f, 0f), chase.Transform.Position);
        var forward = chase.Transform.Forward;
        Assert.True(forward.X > 0.99f * MathF.Cos(6f * MathUtil.Deg2Rad));
        Assert.True(forward.Y < -0.1f);
    }

    [Fact]
    public void Orbits_while_the_source_says_so_and_stops_following_when_disabled()
    {
        var (host, car, chase, camera) = Make();
        using var _h = host;
        var orbit = new ManualFlag { On = true };
        chase.OrbitSource = orbit;
        host.Step(10);
        Assert.Equal(10 * 40f * host.Runtime.Clock.FixedStep, chase.OrbitAngle, 3);
        orbit.On = false;
        host.Step(5);
        Assert.Equal(10 * 40f * host.Runtime.Clock.FixedStep, chase.OrbitAngle, 3);

        chase.MotionBlur = true;
        Assert.True(camera.MotionBlur);

        var before = chase.Transform.Position;
        chase.Enabled = false;
        car.Transform.Position += new Vector3(0f, 0f, 50f);
        host.Step(30);
        Assert.Equal(before, chase.Transform.Position);
    }

    [Fact]
    public void Comes_in_front_of_a_wall_between_it_and_the_vehicle_then_eases_back_out()
    {
        var (host, _, chase, _) = Make();
        using var _h = host;
        host.Step(30);
        var full = Vector3.Distance(chase.Transform.Position, new Vector3(10f, chase.FocusHeight, 5f));

        // The car faces +X and the camera sits 8.9 m behind it: a wall 4 m behind the car, across the view.
        var wall = host.Runtime.Scenes.ActiveScene!.CreateObject("wall", new Vector3(6f, 3f, 5f));
        wall.AddComponent<BoxShape>(b => b.Size = new Vector3(0.5f, 6f, 20f));
        host.Step();
        Assert.True(chase.Transform.Position.X > 6.25f + chase.CastMargin * 0.9f, $"camera at {chase.Transform.Position}");

        wall.Destroy();
        host.Step(3);
        var easing = Vector3.Distance(chase.Transform.Position, new Vector3(10f, chase.FocusHeight, 5f));
        Assert.True(easing < full - 1f, "jumped straight back");
        host.Step(240);
        Assert.Equal(full, Vector3.Distance(chase.Transform.Position, new Vector3(10f, chase.FocusHeight, 5f)), 2);
    }

    [Fact]
    public void Moving_bodies_between_do_not_pull_it_in()
    {
        var (host, _, chase, _) = Make();
        using var _h = host;
        host.Step(30);
        var before = chase.Transform.Position;
        var walker = host.Runtime.Scenes.ActiveScene!.CreateObject("walker", new Vector3(6f, 2f, 5f));
        walker.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        walker.AddComponent<BoxShape>(b => b.Size = new Vector3(1f, 4f, 4f));
        host.Step(2);
        Assert.True(Vector3.Distance(before, chase.Transform.Position) < 0.05f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
