using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBox = Jitter2.Collision.Shapes.BoxShape;

namespace Uplift.Engine;

/// <summary>
/// Grows a world's lists of one step to their play size through ordinary steps, before anything of the game
/// is in it: a grid of loose boxes is dropped onto a slab far below the city, every one its own island and
/// contact, a few of them swept; then they are all taken out again. What the step made for them (contacts
/// made and dropped, the contact pool and table, the islands and their order, the broad phase's moved and
/// freed nodes, the swept lists) keeps its room, so play of the same size allocates none of it. The world's
/// clock is not the game's: nothing of the game has been added yet.
/// </summary>
internal static class StepListWarmup
{
    // Bodies of the grid (side x side): each one contact on the slab and one island; the most contacts and
    // islands one step of a busy level makes, with room to spare.
    private const int Side = 24;
    private const int Swept = 64;
    private const float Spacing = 3f;
    private const float Depth = -5000f;

    public static void Run(World world)
    {
        var made = new List<RigidBody>(Side * Side + 1);
        var slab = world.CreateRigidBody();
        slab.AddShape(new JBox(Side * Spacing + 4f, 1f, Side * Spacing + 4f));
        slab.Position = new JVector(0f, Depth - 0.5f, 0f);
        slab.MotionType = MotionType.Static;
        made.Add(slab);
        for (var i = 0; i < Side * Side; i++)
        {
            var box = world.CreateRigidBody();
            box.AddShape(new JBox(1f));
            box.Position = new JVector((i % Side - Side / 2) * Spacing, Depth + 0.49f, (i / Side - Side / 2) * Spacing);
            if (i < Swept)
            {
                // Fast enough to be swept: the step's swept bodies, shapes, contacts and pairs get their room.
                box.EnableCcd = true;
                box.Position += new JVector(0f, 3f, 0f);
                box.Velocity = new JVector(0f, -300f, 0f);
            }
            made.Add(box);
        }
        // One step makes every contact, island and sweep at once.
        world.Step(1f / 60f, false);
        // Taken out in one go: the contacts they held go back to the pool, their tree nodes onto the free list.
        for (var i = made.Count - 1; i >= 0; i--) world.Remove(made[i]);
    }
}
