/*
 * Tests ChaseCamera behind a target that is a plain object with no body, so it moves only when a
 * test moves it. Make builds the scene and hands over the host, which each test disposes. The
 * tests step the host and compare the camera's place with the focus, the point FocusHeight above
 * the target. Shapes added to the running scene then show what pulls the camera in: static walls
 * do, a kinematic body does not.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Tests.Vehicles;

public class ChaseCameraTests
{
    /// <summary>
    /// The objects are assigned inside the scene builder, so they are null until Create has run it.
    /// The target stands at (10, 0, 5), and its yaw of 90 degrees turns it to face +X. One step is
    /// run before returning, so the camera has had a first update.
    /// </summary>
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
        // A deconstructed variable cannot be declared with using, so a second name for the same
        // host takes care of its disposal.
        using var _h = host;
        chase.Distance = 10f;
        chase.Height = 3f;
        chase.PitchAngle = 6f;
        host.Step(60);

        var focus = new Vector3(10f, chase.FocusHeight, 5f);
        // The car faces +X, so behind it is -X.
        AssertNear(focus + new Vector3(-10f, 3f, 0f), chase.Transform.Position);
        var forward = chase.Transform.Forward;
        // Pitched down by 6 degrees along +X, the forward vector is about (0.995, -0.105, 0). The
        // two limits lie just short of those figures, so a flatter view fails the second one.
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
        // Ten steps at 40 degrees a second. The angle has to grow with the clock's fixed step; a
        // step of 0.02 s, for example, would give 8 degrees.
        Assert.Equal(10 * 40f * host.Runtime.Clock.FixedStep, chase.OrbitAngle, 3);
        orbit.On = false;
        host.Step(5);
        // With the flag off the angle holds where it was and does not swing back to zero.
        Assert.Equal(10 * 40f * host.Runtime.Clock.FixedStep, chase.OrbitAngle, 3);

        chase.MotionBlur = true;
        // Read without a step in between: setting the property on the chase camera has to reach
        // the scene camera at once.
        Assert.True(camera.MotionBlur);

        var before = chase.Transform.Position;
        chase.Enabled = false;
        // A camera that still followed would move with this 50 m jump, so the exact comparison
        // below proves it stood still.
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
        // The undisturbed distance, kept as the measure for both the easing and the full return.
        var full = Vector3.Distance(chase.Transform.Position, new Vector3(10f, chase.FocusHeight, 5f));

        // The car faces +X and the camera sits 8.9 m behind it: a wall 4 m behind the car, across the view.
        var wall = host.Runtime.Scenes.ActiveScene!.CreateObject("wall", new Vector3(6f, 3f, 5f));
        wall.AddComponent<BoxShape>(b => b.Size = new Vector3(0.5f, 6f, 20f));
        host.Step();
        // The wall is centred on X = 6 and 0.5 m thick, so its near face is at 6.25. One step is
        // all the camera gets, so moving in must not be eased as moving out is.
        Assert.True(chase.Transform.Position.X > 6.25f + chase.CastMargin * 0.9f, $"camera at {chase.Transform.Position}");

        wall.Destroy();
        host.Step(3);
        var easing = Vector3.Distance(chase.Transform.Position, new Vector3(10f, chase.FocusHeight, 5f));
        // Three steps after the wall has gone the camera must still be more than 1 m short of its
        // full distance.
        Assert.True(easing < full - 1f, "jumped straight back");
        host.Step(240);
        Assert.Equal(full, Vector3.Distance(chase.Transform.Position, new Vector3(10f, chase.FocusHeight, 5f)), 2);
    }

    // The car at (10, 0, 5) faces +X, the camera 8.9 m behind it: walls close behind, closer than the
    // camera's least distance, and one the camera's line only grazes, which would leave it beside the face.
    [Theory]
    [InlineData(9.2f, 0f, 0f)]
    [InlineData(8.8f, 0f, 1.2f)]
    [InlineData(7f, 70f, 0f)]
    public void Never_stands_inside_or_against_a_wall_behind_the_vehicle(float wallX, float turn, float sideways)
    {
        var (host, _, chase, _) = Make();
        using var _h = host;
        host.Step(30);
        // Unturned, the walls at 9.2 and 8.8 have their near faces at X = 9.45 and 9.05, which is
        // 0.55 m and 0.95 m behind the focus. With the 0.4 m gap asked for below, the first leaves
        // the camera only 0.15 m of room behind the focus.
        var wall = host.Runtime.Scenes.ActiveScene!.CreateObject("wall", new Vector3(wallX, 3f, 5f + sideways), MathUtil.FromEulerDegrees(0f, turn, 0f));
        wall.AddComponent<BoxShape>(b => b.Size = new Vector3(0.5f, 12f, 30f));
        var focus = new Vector3(10f, chase.FocusHeight, 5f);
        // Checked on every frame from the first, since a camera that passes through the wall
        // before settling would show the inside of it.
        for (var frame = 0; frame < 5; frame++)
        {
            host.Step();
            var gap = Gap(wall.Transform, new Vector3(0.25f, 6f, 15f), chase.Transform.Position, focus);
            Assert.True(gap > 0.4f, $"frame {frame}: camera {gap:0.00} m off the wall's near face (negative: inside or beyond), at {chase.Transform.Position}");
        }
    }

    // How far a point lies off a thin box's face on the focus's side, along the box's local X: negative
    // inside it or past it.
    private static float Gap(Transform box, Vector3 half, Vector3 point, Vector3 focus)
    {
        // Undoing the wall's rotation puts the point in the wall's own axes, so a turned wall is
        // measured like a straight one.
        var local = Vector3.Transform(point - box.Position, Quaternion.Inverse(box.Rotation));
        // The sign tells which face looks at the focus. For an unturned wall at X = 7 with the
        // focus at X = 10 it is +1, and a camera at X = 7.75 gets 0.75 - 0.25 = 0.5.
        var side = MathF.Sign(Vector3.Transform(focus - box.Position, Quaternion.Inverse(box.Rotation)).X);
        // Past the wall's top or end there is no face beside the point, so the infinite gap passes
        // the check.
        if (MathF.Abs(local.Y) > half.Y || MathF.Abs(local.Z) > half.Z) return float.PositiveInfinity;
        return local.X * side - half.X;
    }

    [Fact]
    public void Moving_bodies_between_do_not_pull_it_in()
    {
        var (host, _, chase, _) = Make();
        using var _h = host;
        host.Step(30);
        var before = chase.Transform.Position;
        var walker = host.Runtime.Scenes.ActiveScene!.CreateObject("walker", new Vector3(6f, 2f, 5f));
        // The body is what sets this shape apart from the walls in the other tests. Kinematic and
        // without gravity, it stays in place across the view while the host steps.
        walker.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        walker.AddComponent<BoxShape>(b => b.Size = new Vector3(1f, 4f, 4f));
        host.Step(2);
        Assert.True(Vector3.Distance(before, chase.Transform.Position) < 0.05f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
