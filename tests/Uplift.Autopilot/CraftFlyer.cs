using System.Numerics;
using Uplift.Engine;

namespace Uplift.Autopilot;

/// <summary>
/// A <see cref="LineFlyer"/> at the controls of a craft the game flies on its own (the ring course's
/// helicopter): it sees the craft and the shown ring, and steers through the profile's hands.
/// </summary>
public sealed class CraftFlyer
{
    private readonly LineFlyer flyer;
    private readonly Reactions reactions;

    public CraftFlyer(LineFlyer flyer, PlayerProfile profile, float frameTime, int seed)
    {
        this.flyer = flyer;
        reactions = new Reactions(profile, frameTime, seed);
    }

    /// <summary>Sets the controls for this frame; <paramref name="dt"/> is the game time it takes (0 while held still).</summary>
    public void Write(InputState input, SceneObject? craft, Vector3? target, Vector3? facing, float dt)
    {
        var now = craft == null || target == null || dt <= 0f
            ? default
            : new Sight { Seen = true, Position = craft.Transform.Position, Heading = craft.Transform.EulerAngles.Y, Step = dt, Target = target, Facing = facing };
        if (!reactions.Next(input, now, out var seen)) return;
        var controls = flyer.Steer(seen.Position, seen.Heading, seen.Target!.Value, seen.Facing, seen.Step);
        reactions.Hands.Steer(input, controls.Stick, seen.Step);
        reactions.Hands.OneOf(input, Key.C, Key.Space, controls.Sink ? -1 : controls.Climb ? 1 : 0);
    }
}
