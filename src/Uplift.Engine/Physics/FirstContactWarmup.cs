using Jitter2;
using JBox = Jitter2.Collision.Shapes.BoxShape;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Uplift.Engine;

/// <summary>
/// The physics library makes a few things of its own the first time in a process that two moving bodies touch
/// (the first time a car bumps an opponent, well into a race). Once per process, before play, two loose boxes
/// are dropped onto each other and pulled apart in a small world of their own, so that happens at start-up.
/// </summary>
internal static class FirstContactWarmup
{
    private static int done;

    public static void Run()
    {
        if (Interlocked.Exchange(ref done, 1) == 1) return;
        var world = new World { SolveMode = PhysicsWorld.Solving };
        try
        {
            var ground = world.CreateRigidBody();
            ground.AddShape(new JBox(20f, 1f, 20f));
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.MotionType = MotionType.Static;
            var lower = world.CreateRigidBody();
            lower.AddShape(new JBox(1f));
            lower.Position = new JVector(0f, 0.5f, 0f);
            var upper = world.CreateRigidBody();
            upper.AddShape(new JBox(1f));
            upper.Position = new JVector(0.3f, 1.6f, 0f);
            for (var i = 0; i < 30; i++) world.Step(1f / 60f, false);
            upper.Position = new JVector(6f, 3f, 0f);
            upper.Velocity = JVector.Zero;
            for (var i = 0; i < 5; i++) world.Step(1f / 60f, false);
        }
        finally
        {
            world.Dispose();
        }
    }
}
