using Jitter2;
using JBox = Jitter2.Collision.Shapes.BoxShape;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Uplift.Engine;

/// <summary>
/// The physics library keeps helpers per thread, made the first time that thread needs them: the narrow
/// phase's solver for two touching loose bodies (first needed when a car bumps an opponent, well into a race),
/// the searches that split an island when a contact breaks, the broad phase's query stack. Once per thread,
/// before that thread steps the game, a row of loose boxes is laid against each other on a slab in a small
/// world of its own and pulled apart box by box, so the helpers are made, with the room of a pile-up, then.
/// </summary>
internal static class FirstContactWarmup
{
    // Bodies an island split searches through at once (a pile-up of cars, props and walkers).
    private const int Row = 256;

    [ThreadStatic] private static bool done;
    private static int compiled;

    public static void Run()
    {
        if (done) return;
        done = true;
        // Once per process, the code of the step paths a new world's warm-up takes (swept bodies, a grid taken
        // out at once) is compiled here, at start-up, rather than in the first level's load.
        if (Interlocked.Exchange(ref compiled, 1) == 0)
        {
            using var scratch = new World { SolveMode = PhysicsWorld.Solving };
            StepListWarmup.Run(scratch);
            // A shape taken off its body (a coin hidden keeps its fixed body) is found through the comparer
            // the runtime makes on the first such look-up in the process: made here, not at the first pickup.
            var holder = scratch.CreateRigidBody();
            var shape = new JBox(1f);
            holder.AddShape(shape);
            holder.RemoveShape(shape);
        }
        var world = new World { SolveMode = PhysicsWorld.Solving };
        try
        {
            var ground = world.CreateRigidBody();
            ground.AddShape(new JBox(Row * 1.2f + 4f, 1f, 4f));
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.MotionType = MotionType.Static;
            var boxes = new RigidBody[Row];
            for (var i = 0; i < Row; i++)
            {
                boxes[i] = world.CreateRigidBody();
                boxes[i].AddShape(new JBox(1f));
                // Each box overlaps the next a little: the whole row is one island.
                boxes[i].Position = new JVector(i * 0.98f - Row * 0.49f, 0.5f, 0f);
            }
            var upper = world.CreateRigidBody();
            upper.AddShape(new JBox(1f));
            upper.Position = new JVector(0.3f, 1.6f, 0f);
            for (var i = 0; i < 6; i++) world.Step(1f / 60f, false);
            // Every other box lifted clear: the island splits into many at once.
            for (var i = 0; i < Row; i += 2)
            {
                boxes[i].Position += new JVector(0f, 0f, 8f);
                boxes[i].Velocity = JVector.Zero;
            }
            upper.Position = new JVector(6f, 3f, 20f);
            upper.Velocity = JVector.Zero;
            for (var i = 0; i < 3; i++) world.Step(1f / 60f, false);
        }
        finally
        {
            world.Dispose();
        }
    }
}
