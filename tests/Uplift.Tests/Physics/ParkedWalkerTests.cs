using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;

namespace Uplift.Tests.Physics;

/// <summary>Pavement walkers park their bodies out of the step while nothing moves near, and are solid when something does.</summary>
public class ParkedWalkerTests
{
    [Fact]
    public void A_walker_alone_is_parked_and_a_ball_coming_near_meets_it_where_it_has_walked_to()
    {
        using var f = new PhysicsFixture();
        var person = f.Scene.CreateObject("Walker");
        var body = person.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        person.AddComponent<CapsuleShape>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        person.AddComponent<PavementWalker>(w => { w.From = Vector3.Zero; w.To = new Vector3(20, 0, 0); w.Speed = 2f; w.ReactionSeconds = 0f; }); // unaware: it stays on the ball's line
        var ball = f.Ball("Ball", new Vector3(200, 1, 0), radius: 1.5f, gravity: false);
        ball.Drag = 0f;
        f.Steps(150); // 3 s

        var walked = person.Transform.Position;
        Assert.True(body.Parked);
        Assert.InRange(walked.X, 5f, 7f);
        Assert.InRange(body.Position.X, -0.1f, 0.1f); // the simulation kept it where it was parked

        // At the walker's spot by the time it gets there, well away from where the body was parked.
        ball.Transform.Position = new Vector3(walked.X + 1f, 1, 8);
        ball.Velocity = new Vector3(0, 0, -15);
        f.Steps(1);
        var passed = false;
        var parkedWhenClose = false;
        for (var i = 0; i < 150 && !passed; i++)
        {
            f.Steps(1);
            passed = ball.Transform.Position.Z < person.Transform.Position.Z - 1f;
            if (Vector3.Distance(ball.Transform.Position, person.Transform.Position) < 5f) parkedWhenClose |= body.Parked;
        }
        Assert.False(parkedWhenClose);
        Assert.False(passed);
        Assert.True(ball.Velocity.Z > -5f);
    }

    [Fact]
    public void Only_awake_dynamic_bodies_count_as_movers()
    {
        using var f = new PhysicsFixture();
        var walker = f.Scene.CreateObject("Kinematic", new Vector3(1, 0, 0)).AddComponent<PhysicsBody>(b => b.IsKinematic = true);
        walker.Object.AddComponent<SphereShape>();
        f.Steps(1);
        Assert.False(f.World.AnyMoverNear(Vector3.Zero, 10f));
        var ball = f.Ball("Ball", new Vector3(3, 5, 0), gravity: false);
        f.Steps(1);
        Assert.True(f.World.AnyMoverNear(Vector3.Zero, 10f));
        Assert.False(f.World.AnyMoverNear(new Vector3(50, 0, 0), 10f));
        ball.IsKinematic = true;
        // No step runs in between, so the switch to kinematic must count at once.
        Assert.False(f.World.AnyMoverNear(Vector3.Zero, 10f));
    }
}
