/*
 * Checks which enter, stay and exit calls components receive when bodies meet triggers and solid
 * shapes. ContactProbe records each call in order with its kind, the other object and the contact;
 * the tests attach it to one side or both, move a body with Steps, then compare counts and order.
 * They also cover objects removed during a contact, colliders on child objects and pairs that must
 * stay silent. Collector goes further and destroys the other object from inside the callback.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_body_through_a_trigger_enters_once_stays_every_step_and_exits_on_both_sides()
    {
        using var f = new PhysicsFixture();
        var gate = f.Box("gate", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), trigger: true);
        var gateProbe = gate.AddComponent<ContactProbe>();
        var ball = f.Ball("ball", Vector3.Zero, gravity: false);
        var ballProbe = ball.Object.AddComponent<ContactProbe>();
        f.Steps(1);
        // At 5 m/s the ball moves 0.1 m a step, so the 150 steps below carry it 15 m, right
        // through the gate and well out of it.
        ball.Velocity = new Vector3(0f, 0f, 5f);

        var insideSteps = 0;
        for (var i = 0; i < 150; i++)
        {
            f.Steps(1);
            // Touching while the sphere's reach overlaps the slab z 4.5..5.5.
            var z = ball.Position.Z;
            if (z > 4f && z < 6f) insideSteps++;
        }

        // Both sides must see the same sequence, each naming the opposite object.
        foreach (var (probe, other) in new[] { (ballProbe, gate), (gateProbe, ball.Object) })
        {
            Assert.Equal(1, probe.Count("trigger enter"));
            Assert.Equal(1, probe.Count("trigger exit"));
            // A stay comes at most once per step inside. The entering step and the two borders may
            // bring none, hence the slack of three.
            Assert.InRange(probe.Count("trigger stay"), insideSteps - 3, insideSteps);
            Assert.Equal(0, probe.Count("collision enter"));
            Assert.All(probe.Calls, c => Assert.Same(other, c.Other));
            Assert.Equal("trigger enter", probe.Calls[0].Kind);
            Assert.Equal("trigger exit", probe.Calls[^1].Kind);
        }
        // A trigger pushes nothing.
        Assert.Equal(5f, ball.Velocity.Z, 3);
    }

    [Fact]
    public void A_ball_landing_begins_one_collision_when_it_touches_and_ends_it_when_lifted()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var ball = f.Ball("ball", new Vector3(0f, 3f, 0f));
        var probe = ball.Object.AddComponent<ContactProbe>();
        float heightAtContact = float.NaN;
        // Stops at the first recorded call, so the height read next is the height at touching. The
        // 2.5 m drop takes about 36 steps; the limit of 100 ends the loop if no contact is ever
        // reported.
        for (var i = 0; i < 100 && probe.Calls.Count == 0; i++) f.Steps(1);
        heightAtContact = ball.Position.Y;
        // Resting on the ground for another 100 steps must not begin a second collision.
        f.Steps(100);

        Assert.Equal(1, probe.Count("collision enter"));
        Assert.Same(ground, probe.Calls[0].Other);
        // Reported on touching, not when the solver first predicts the contact.
        Assert.InRange(heightAtContact, 0.4f, 0.55f);
        Assert.Equal(0.5f, ball.Position.Y, 1);

        ball.Transform.Position += new Vector3(0f, 5f, 0f);
        // Two steps are too short to fall back 5 m, so the ball is still clear of the ground when
        // the exit is checked.
        f.Steps(2);
        Assert.Equal(1, probe.Count("collision exit"));
    }

    [Fact]
    public void A_fast_body_passing_close_by_begins_no_collision()
    {
        using var f = new PhysicsFixture();
        var post = f.Box("post", Vector3.Zero, Vector3.One).AddComponent<ContactProbe>();
        // Passes the post's side with 0.2 m to spare, fast enough for the solver to predict a contact.
        var ball = f.Ball("ball", new Vector3(-5f, 0f, 1.2f), gravity: false);
        ball.ContinuousCollision = true;
        f.Steps(1);
        ball.Velocity = new Vector3(25f, 0f, 0f);
        f.Steps(30);
        // At 0.5 m a step, 30 steps take the ball from -5 to about 10, so it really has passed the
        // post and the silence means something.
        Assert.True(ball.Position.X > 5f);
        Assert.Empty(post.Calls);
    }

    [Fact]
    public void A_trigger_made_solid_while_running_starts_colliding()
    {
        using var f = new PhysicsFixture();
        var floor = f.Box("floor", Vector3.Zero, new Vector3(10f, 1f, 10f), trigger: true);
        var ball = f.Ball("ball", new Vector3(0f, 3f, 0f));
        var probe = ball.Object.AddComponent<ContactProbe>();
        // 60 steps are 1.2 s, a free fall of about 7 m from height 3, which ends far below the
        // floor.
        f.Steps(60);
        Assert.True(ball.Position.Y < -2f, "a trigger floor lets the ball fall through");
        Assert.Equal(1, probe.Count("trigger enter"));

        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        // The speed gained in the fall would survive the move, so it is cleared to make this a
        // fresh drop.
        ball.Velocity = Vector3.Zero;
        floor.GetComponent<BoxShape>()!.IsTrigger = false;
        f.Steps(100);
        // The floor's top is at 0.5 and the ball's radius is 0.5, so it comes to rest at 1.
        Assert.Equal(1f, ball.Position.Y, 1);
        Assert.Equal(1, probe.Count("collision enter"));
    }

    [Fact]
    public void A_child_collider_reports_to_its_bodys_object()
    {
        using var f = new PhysicsFixture();
        var volume = f.Box("volume", new Vector3(0f, 0f, 4f), new Vector3(2f, 2f, 2f), trigger: true);
        var volumeProbe = volume.AddComponent<ContactProbe>();
        var car = f.Scene.CreateObject("car");
        // The body has no collider of its own; its only shape sits on the nose child added below.
        var body = car.AddComponent<PhysicsBody>(b => b.UseGravity = false);
        var rootProbe = car.AddComponent<ContactProbe>();
        var nose = car.CreateChild("nose");
        nose.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var noseProbe = nose.AddComponent<ContactProbe>();
        nose.AddComponent<SphereShape>(s => s.Radius = 0.25f);
        f.Steps(3);
        // The nose's front is at z = 2.25, short of the volume's face at 3, so nothing may have
        // been reported yet.
        Assert.Empty(rootProbe.Calls);

        // Only the nose reaches the volume (its near face is at z = 3).
        body.Velocity = new Vector3(0f, 0f, 3f);
        // 20 steps at 3 m/s move the car 1.2 m, which puts the nose's front at about 3.45, inside
        // the volume.
        f.Steps(20);
        Assert.True(car.Transform.Position.Z < 1.5f);
        Assert.Equal(1, rootProbe.Count("trigger enter"));
        Assert.Same(volume, rootProbe.Calls[0].Other);
        // Calls go to the object that holds the body, not to the child that holds the shape. Seen
        // from the volume it is the other way round: Other is the child whose collider touched.
        Assert.Empty(noseProbe.Calls);
        Assert.Same(nose, volumeProbe.Calls[0].Other);
        Assert.IsType<SphereShape>(volumeProbe.Calls[0].Contact.OtherCollider);
        // The child moved with its body.
        Assert.Equal(car.Transform.Position.Z + 2f, nose.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Each name selects one way out of the world in the switch below; one without a case would
    /// leave the ball in place and no exit would come.
    /// </summary>
    public static TheoryData<string> Removals => new() { "destroy", "deactivate", "disable collider", "destroy collider" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Leaving_the_world_during_a_contact_ends_it_with_one_exit(string how)
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneProbe = zone.AddComponent<ContactProbe>();
        f.Ground(-0.5f);
        var wallProbe = f.Box("wall", new Vector3(0f, 0f, 1.5f), new Vector3(4f, 2f, 1f)).AddComponent<ContactProbe>();
        var ball = f.Ball("ball", Vector3.Zero);
        f.Steps(30);
        // The wall's near face is at z = 1, so at 0.5 the ball just touches it, and the velocity
        // presses it on. It stays within the zone, which reaches to z = 2.
        ball.Transform.Position = new Vector3(0f, 0f, 0.5f);
        ball.Velocity = new Vector3(0f, 0f, 2f);
        f.Steps(5);
        // Both contacts must be open before the removal, or the exits counted later would prove
        // nothing.
        Assert.Equal(1, zoneProbe.Count("trigger enter"));
        Assert.Equal(1, wallProbe.Count("collision enter"));

        switch (how)
        {
            case "destroy": ball.Object.Destroy(); break;
            case "deactivate": ball.Object.SetActive(false); break;
            case "disable collider": ball.GetComponent<SphereShape>()!.Enabled = false; break;
            case "destroy collider": ball.GetComponent<SphereShape>()!.Destroy(); break;
        }
        f.Steps(5);
        Assert.Equal(1, zoneProbe.Count("trigger exit"));
        Assert.Equal("trigger exit", zoneProbe.Calls[^1].Kind);
        Assert.Equal(1, wallProbe.Count("collision exit"));
        // The exit still names the ball, even when its object has been destroyed or deactivated.
        Assert.Same(ball.Object, zoneProbe.Calls[^1].Other);
    }

    [Theory]
    [InlineData("static trigger on static box")]
    [InlineData("static box on static box")]
    [InlineData("two body triggers")]
    public void Pairs_without_a_body_or_of_two_triggers_report_nothing(string setup)
    {
        using var f = new PhysicsFixture();
        ContactProbe a, b;
        switch (setup)
        {
            case "static trigger on static box":
                a = f.Box("a", Vector3.Zero, Vector3.One, trigger: true).AddComponent<ContactProbe>();
                b = f.Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One).AddComponent<ContactProbe>();
                break;
            case "static box on static box":
                a = f.Box("a", Vector3.Zero, Vector3.One).AddComponent<ContactProbe>();
                b = f.Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One).AddComponent<ContactProbe>();
                break;
            // Two bodies would normally report, so here the silence has to come from both shapes
            // being triggers. At 0.1 m/s the 20 steps shift one ball by only 0.04 m, so the two
            // overlap throughout.
            default:
                var ba = f.Ball("a", Vector3.Zero, gravity: false);
                var bb = f.Ball("b", new Vector3(0.5f, 0f, 0f), gravity: false);
                ba.GetComponent<SphereShape>()!.IsTrigger = true;
                bb.GetComponent<SphereShape>()!.IsTrigger = true;
                bb.Velocity = new Vector3(0.1f, 0f, 0f);
                a = ba.Object.AddComponent<ContactProbe>();
                b = bb.Object.AddComponent<ContactProbe>();
                break;
        }
        f.Steps(20);
        Assert.Empty(a.Calls);
        Assert.Empty(b.Calls);
    }

    [Fact]
    public void A_handler_that_destroys_the_other_object_gets_no_further_calls_and_breaks_nothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var coin = f.Box("coin", new Vector3(0f, 0.5f, 3f), Vector3.One, trigger: true);
        var car = f.Ball("car", new Vector3(0f, 0.5f, 0f));
        var collector = car.Object.AddComponent<Collector>();
        f.Steps(5);
        car.Velocity = new Vector3(0f, 0f, 6f);
        // The coin's near face is at z = 2.5, so the car reaches it after roughly 17 steps. The
        // rest run on past the pickup, where a repeated call would raise the count and an error
        // would show in the log.
        f.Steps(60);
        Assert.Equal(1, collector.Collected);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }

    /// <summary>
    /// Destroys whatever trigger it enters while contacts are still being reported, which is the
    /// situation under test. The solid ground causes collisions and not trigger calls, so it is
    /// neither counted nor destroyed.
    /// </summary>
    private sealed class Collector : Component
    {
        public int Collected;

        protected override void OnTriggerEntered(Contact contact)
        {
            Collected++;
            contact.Other.Destroy();
        }
    }
}
