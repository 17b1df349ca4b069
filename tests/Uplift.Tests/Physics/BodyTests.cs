/*
 * Checks how a PhysicsBody answers to forces, settings and changes made from code, by running a
 * small headless world and reading the body back. Each test builds its own PhysicsFixture, where
 * Steps(n) runs n frames of 0.02 s with one physics step in each, unless the test changes the
 * clock or the frame time. The usual path is to create a body, step once, apply the push or
 * setting, step again and compare. Expected numbers follow from that step length, so a change to
 * the fixture's frame time shifts many of them. Tests about refused values also count the warnings
 * in the runtime's log before and after.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(ForceKind.Force, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceKind.Acceleration, 0.2f)]   // 10 m/s² for one step
    [InlineData(ForceKind.Impulse, 5f)]          // 10 N s on 2 kg
    [InlineData(ForceKind.VelocityChange, 10f)]
    public void Each_kind_of_push_changes_velocity_by_its_rule(ForceKind kind, float expected)
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero, gravity: false);
        ball.Mass = 2f;
        // Drag would eat into the velocity during the step, and the expected values leave no room
        // for that.
        ball.Drag = 0f;
        f.Steps(1);
        ball.AddForce(new Vector3(10f, 0f, 0f), kind);
        f.Steps(1);
        Assert.Equal(expected, ball.Velocity.X, 3);
        // A second step without a new push must leave the velocity alone: a push acts for one step
        // and is then used up.
        f.Steps(1);
        Assert.Equal(expected, ball.Velocity.X, 3);
    }

    [Fact]
    public void Relative_force_and_torque_act_in_the_body_frame()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero, gravity: false);
        ball.AngularDrag = 0f;
        ball.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        f.Steps(1);
        ball.AddRelativeForce(new Vector3(0f, 0f, 1f), ForceKind.VelocityChange);
        ball.AddRelativeTorque(new Vector3(0f, 0f, 2f), ForceKind.VelocityChange);
        f.Steps(1);
        // Local forward of a body turned 90° about Y is world +X.
        Assert.Equal(1f, ball.Velocity.X, 3);
        Assert.Equal(0f, ball.Velocity.Z, 3);
        // VelocityChange leaves mass and inertia out, so 2 about the body's own Z arrives as 2
        // rad/s about world X.
        Assert.Equal(2f, ball.AngularVelocity.X, 2);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void Drag_is_a_loss_per_second_whatever_the_step(float step)
    {
        using var f = new PhysicsFixture();
        f.Runtime.Clock.FixedStep = step;
        // Frame time and fixed step change together, so a frame still runs exactly one step.
        f.Host.FrameTime = step;
        var ball = f.Ball("ball", Vector3.Zero, gravity: false);
        ball.Drag = 1f;
        f.Steps(1);
        ball.Velocity = new Vector3(10f, 0f, 0f);
        // One second either way: 50 steps of 0.02 s or 100 of 0.01 s. Rounding keeps a quotient
        // just under a whole number from losing a step in the cast.
        f.Steps((int)MathF.Round(1f / step));
        // Drag 1 for one second leaves 10 · e^-1, about 3.68 m/s, at both step lengths.
        Assert.Equal(10f * MathF.Exp(-1f), ball.Velocity.X, 1);
    }

    [Fact]
    public void A_fast_body_with_continuous_collision_stops_at_a_wall_instead_of_sinking_in()
    {
        using var f = new PhysicsFixture();
        f.Box("wall", Vector3.Zero, new Vector3(1f, 4f, 4f));
        var ball = f.Ball("ball", new Vector3(-8f, 0f, 0f), gravity: false);
        ball.ContinuousCollision = true;
        f.Steps(1);
        // At 30 m/s the ball covers 0.6 m a step, enough to end a step deep inside the 1 m wall if
        // only end positions were tested. It has 7 m to go before touching, about 12 of the 30
        // steps; the rest let it settle.
        ball.Velocity = new Vector3(30f, 0f, 0f);
        f.Steps(30);
        // Face at x = -0.5, radius 0.5: resting against it means x close to -1.
        Assert.InRange(ball.Position.X, -1.06f, -0.97f);
    }

    [Theory]
    // A car-sized box (0.6 m at its thinnest): rolling it is not swept; at speed, or spinning fast, it is.
    [InlineData(0.6f, 5f, 0f, false)]
    [InlineData(0.6f, 30f, 0f, true)]
    [InlineData(0.6f, 2f, 8f, true)]
    // A plank 0.1 m thick is swept at a walking pace.
    [InlineData(0.1f, 5f, 0f, true)]
    public void A_body_with_continuous_collision_is_swept_while_it_moves_fast_for_its_size(float thickness, float speed, float spin, bool swept)
    {
        using var f = new PhysicsFixture();
        var o = f.Scene.CreateObject("car");
        o.AddComponent<BoxShape>(b => b.Size = new Vector3(1.9f, thickness, 4.3f));
        var body = o.AddComponent<PhysicsBody>(b => { b.UseGravity = false; b.ContinuousCollision = true; });
        f.Steps(1);
        // Travel per 0.02 s step against thickness decides the cases: 5 m/s is 0.1 m, little for
        // the 0.6 m box but the whole of the 0.1 m plank, and 30 m/s is 0.6 m. In the spinning
        // case the centre moves only 0.04 m, but corners about 2.35 m out at 8 rad/s move nearly
        // 0.38 m.
        body.Velocity = new Vector3(0f, 0f, speed);
        body.AngularVelocity = new Vector3(0f, spin, 0f);
        f.Steps(2);
        // ContinuousCollision stays on in all the cases; what varies is the flag on the
        // simulation's own body, which is switched by the motion.
        Assert.Equal(swept, body.Handle!.EnableCcd);
    }

    [Fact]
    public void A_kinematic_body_stays_put_under_gravity_and_follows_its_transform()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("ball", new Vector3(0f, 10f, 0f));
        f.Steps(10);
        Assert.True(ball.Position.Y < 10f);
        ball.IsKinematic = true;
        // Taken after the switch with no step between, so the exact comparison below catches even
        // one step of leftover fall.
        var held = ball.Transform.Position;
        f.Steps(100);
        Assert.Equal(held, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);

        ball.Transform.Position = new Vector3(3f, 4f, 5f);
        f.Steps(5);
        // A transform written from code carries the kinematic body along, and the following steps
        // do not pull it back.
        Assert.Equal(new Vector3(3f, 4f, 5f), ball.Position);

        ball.IsKinematic = false;
        f.Steps(10);
        Assert.True(ball.Position.Y < 4f, "made dynamic again, it falls");
    }

    [Fact]
    public void Moving_the_transform_by_code_moves_the_body_and_keeps_its_velocity()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero, gravity: false);
        f.Steps(1);
        ball.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(10);
        // Only Y is shifted; the X travelled so far is kept by adding to the present position.
        ball.Transform.Position += new Vector3(0f, 5f, 0f);
        f.Steps(1);
        Assert.Equal(5f, ball.Position.Y, 4);
        Assert.Equal(1f, ball.Velocity.X, 4);
        // Eleven steps at 1 m/s make 0.22 m, so the jump neither cost a step of travel nor reset
        // X.
        Assert.InRange(ball.Position.X, 0.2f, 0.25f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void The_time_scale_governs_how_fast_physics_runs(float scale)
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("ball", new Vector3(0f, 100f, 0f));
        f.Steps(1);
        // The world has already stepped by now, so the count is compared as a difference.
        var steps = f.World.StepCount;
        f.Runtime.Clock.TimeScale = scale;
        f.Steps(100);
        // Two seconds of frames: 100 steps at full speed, 10 at a tenth, none when frozen.
        Assert.InRange(f.World.StepCount - steps, (long)(scale * 100) - 1, (long)(scale * 100) + 1);
        // At a tenth, 100 frames hold 0.2 s of world time, a fall of about 0.196 m. The check
        // rounds to one decimal because the number of steps may be off by one.
        if (scale == 0f) Assert.Equal(100f, ball.Position.Y, 3);
        else Assert.Equal(100f - 0.5f * 9.81f * 0.2f * 0.2f, ball.Position.Y, 1);
    }

    /// <summary>
    /// Each name picks one case of the switch in the test below. A name added here without a case
    /// there changes nothing and fails on the missing warning.
    /// </summary>
    public static TheoryData<string> BadInputs => new()
    {
        "force", "relative force", "torque", "force at position", "mass", "velocity", "angular velocity", "position",
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_value_that_is_not_a_finite_number_is_refused_with_one_warning(string what)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("ball", new Vector3(0f, 0.5f, 0f));
        ball.Mass = 3f;
        // The ball starts touching the ground, and one second lets it come to rest, so any later
        // movement would come from the bad value.
        f.Steps(50);
        var before = (ball.Position, ball.Velocity, ball.Mass);
        var nan = new Vector3(float.NaN, 0f, 1f);
        var warnings = CountWarnings(f);
        switch (what)
        {
            case "force": ball.AddForce(nan); break;
            case "relative force": ball.AddRelativeForce(new Vector3(float.PositiveInfinity, 0f, 0f), ForceKind.Impulse); break;
            case "torque": ball.AddTorque(nan); break;
            // Here the force itself is finite and only the point it acts at is not; that alone
            // must get the call refused.
            case "force at position": ball.AddForceAtPosition(Vector3.UnitX, nan); break;
            case "mass": ball.Mass = float.NaN; break;
            case "velocity": ball.Velocity = nan; break;
            case "angular velocity": ball.AngularVelocity = nan; break;
            case "position": ball.Transform.Position = nan; break;
        }
        f.Steps(5);
        // Exactly one more, after five steps: the value is reported when given and does not linger
        // to be reported again.
        Assert.Equal(warnings + 1, CountWarnings(f));
        Assert.Equal(before.Mass, ball.Mass);
        Assert.True(MathUtil.IsFinite(ball.Position) && MathUtil.IsFinite(ball.Transform.Position));
        Assert.Equal(before.Position.Y, ball.Position.Y, 2);
        Assert.Equal(0f, ball.Velocity.Length(), 2);
    }

    [Fact]
    public void A_bad_setting_given_before_the_body_is_on_an_object_warns_in_the_log_of_the_runtime_it_joins()
    {
        using var joined = new PhysicsFixture();
        // Created second and kept alive, so a warning sent to the most recently made runtime
        // instead of the body's own would show up here.
        using var newer = new PhysicsFixture();
        var (joinedBefore, newerBefore) = (CountWarnings(joined), CountWarnings(newer));
        var body = joined.Scene.CreateObject("crate").AddComponent<PhysicsBody>(b => { b.Mass = -1f; b.Drag = float.NaN; });
        Assert.Equal(1f, body.Mass);
        // Two refused values, mass and drag, give one warning each; the mass reads 1 afterwards,
        // not -1.
        Assert.Equal(joinedBefore + 2, CountWarnings(joined));
        Assert.Equal(newerBefore, CountWarnings(newer));
    }

    /// <summary>
    /// Counts over the whole log, so callers compare two readings instead of expecting a fixed
    /// number. Lines of other levels are left out.
    /// </summary>
    private static int CountWarnings(PhysicsFixture f)
    {
        var n = 0;
        foreach (var l in f.Runtime.Log.Lines) if (l.Level == LogLevel.Warning) n++;
        return n;
    }

    [Fact]
    public void Settings_copy_from_a_template_body_in_place_of_the_own()
    {
        using var f = new PhysicsFixture();
        var template = f.Scene.CreateObject("fly body");
        // Switched off before the body is added, so the template serves only as a holder of
        // settings and never joins the simulation, as checked below.
        template.SetActive(false);
        var settings = template.AddComponent<PhysicsBody>(b =>
        {
            b.Mass = 7f;
            b.Drag = 0.3f;
            b.AngularDrag = 2f;
            b.Interpolation = BodyInterpolation.Interpolate;
            b.FreezeRotation = RotationAxes.X | RotationAxes.Z;
            b.UseGravity = false;
        });
        var car = f.Ball("car", Vector3.Zero);
        car.CopySettingsFrom(settings);
        Assert.Equal((7f, 0.3f, 2f, BodyInterpolation.Interpolate, RotationAxes.X | RotationAxes.Z),
            (car.Mass, car.Drag, car.AngularDrag, car.Interpolation, car.FreezeRotation));
        // Gravity is not among the copied settings: the template has it off, yet the car keeps its
        // own.
        Assert.True(car.UseGravity);
        Assert.False(settings.IsInWorld);

        // Frozen axes hold against a twist; the free one turns.
        f.Steps(1);
        car.AddTorque(new Vector3(5f, 5f, 5f), ForceKind.VelocityChange);
        f.Steps(1);
        Assert.Equal(0f, car.AngularVelocity.X, 3);
        Assert.Equal(0f, car.AngularVelocity.Z, 3);
        // The twist asks for 5 rad/s, but the copied angular drag of 2 takes some of it within the
        // step, so only a clear turn is required.
        Assert.True(car.AngularVelocity.Y > 1f);
    }

    [Fact]
    public void An_interpolating_body_is_drawn_between_its_last_two_steps()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero, gravity: false);
        ball.Interpolation = BodyInterpolation.Interpolate;
        f.Steps(1);
        ball.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(5);
        // Half a step of frame time: no new step, the drawn pose is halfway between the last two.
        f.Host.FrameTime = 0.01f;
        f.Steps(1);
        var x = ball.Transform.Position.X;
        // At 1 m/s a step is 0.02 m, so halfway between the last two poses lies 0.01 m behind the
        // transform, which holds the newest one.
        Assert.Equal(x - 0.01f, ball.RenderPosition.X, 4);
    }
}
