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
    private readonly Hands hands;
    private readonly DelayLine<Sight> sights;

    public CraftFlyer(LineFlyer flyer, PlayerProfile profile, float frameTime, int seed)
    {
        this.flyer = flyer;
        hands = new Hands(profile, frameTime, seed);
        sights = new DelayLine<Sight>(profile.DelayFrames);
    }

    /// <summary>Sets the controls for this frame; <paramref name="dt"/> is the game time it takes (0 while held still).</summary>
    public void Write(InputState input, SceneObject? craft, Vector3? target, Vector3? facing, float dt)
    {
        hands.BeginFrame(input);
        if (craft == null || target == null || dt <= 0f)
        {
            hands.LetGo(input);
            return;
        }
        var now = new Sight
        {
            Seen = true, Position = craft.Transform.Position, Heading = craft.Transform.EulerAngles.Y, Step = dt,
            Target = target, Facing = facing,
        };
        if (!sights.Push(now, out var seen))
        {
            hands.LetGo(input);
            return;
        }
        var controls = flyer.Steer(seen.Position, seen.Heading, seen.Target!.Value, seen.Facing, seen.Step);
        hands.Steer(input, controls.Stick, seen.Step);
        hands.OneOf(input, Key.C, Key.Space, controls.Sink ? -1 : controls.Climb ? 1 : 0);
    }
}
