using System.Numerics;
using Uplift.Engine;

namespace Uplift.Autopilot;

/// <summary>
/// Flies a helicopter like a player with the keyboard: A/D steer toward the target, Space and C hold the
/// wanted height (over the rooftops while far, low over the target when near), and J sprays while the
/// target is close ahead. It reads the helicopter's pose and the target's position, nothing else; with the
/// keyboard player's profile it reads them as they were a moment before and keeps each key a while.
/// </summary>
public sealed class FlightPilot
{
    private readonly Func<SceneObject?> aircraft;
    private readonly Func<Vector3?> target;
    private readonly Reactions reactions;
    private readonly Hands hands;
    private Vector3 lastPosition;
    private bool hasLast;
    private float stuckFor;
    private float escapeFor;

    public FlightPilot(Func<SceneObject?> aircraft, Func<Vector3?> target, PlayerProfile? profile = null, float frameTime = 1f / 60f, int seed = 0)
    {
        this.aircraft = aircraft;
        this.target = target;
        reactions = new Reactions(profile ?? PlayerProfile.Pad, frameTime, seed);
        hands = reactions.Hands;
    }

    /// <summary>Height kept while crossing the city, above every roof.</summary>
    public float CruiseHeight { get; set; } = 64f;

    /// <summary>Height over the target once near it.</summary>
    public float WorkHeight { get; set; } = 11f;

    /// <summary>Horizontal distance at which the pilot comes down to the target.</summary>
    public float DescendWithin { get; set; } = 90f;

    public bool Spray { get; set; }

    /// <summary>Within this distance a target far off the heading is left for the next pass.</summary>
    public float PassDistance { get; set; } = 40f;

    /// <summary>Sets the keys for this frame; <paramref name="dt"/> is the game time it takes (0 while held still).</summary>
    public void Write(InputState input, float dt)
    {
        var heli = aircraft();
        var now = heli == null || heli.IsDestroyed || !heli.ActiveInHierarchy || dt <= 0f || target() is not { } goal
            ? default
            : new Sight { Seen = true, Position = heli.Transform.Position, Forward = heli.Transform.Forward, Step = dt, Target = goal, Spray = Spray };
        if (reactions.Next(input, now, out var seen)) Fly(input, seen);
    }

    private void Fly(InputState input, in Sight seen)
    {
        var dt = seen.Step;
        var here = seen.Position;
        var goal = seen.Target!.Value;
        var velocity = hasLast ? (here - lastPosition) / dt : Vector3.Zero;
        lastPosition = here;
        hasLast = true;
        bool left = false, right = false, climb = false, sink = false, spray = false;

        // Held against a wall (the craft only flies forward): climb and turn away for a moment.
        var horizontal = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        stuckFor = horizontal < 2f ? stuckFor + dt : 0f;
        if (stuckFor > 1f) escapeFor = 2.5f;
        if (escapeFor > 0f)
        {
            escapeFor -= dt;
            (climb, left) = (true, true);
        }
        else
        {
            var flat = new Vector3(goal.X - here.X, 0f, goal.Z - here.Z);
            var distance = flat.Length();
            var forward = seen.Forward;
            var cross = forward.Z * flat.X - forward.X * flat.Z;
            var dot = forward.X * flat.X + forward.Z * flat.Z;
            var angle = MathF.Atan2(cross, dot);
            // Too close to turn onto it: fly on and come round for a clean pass.
            var passing = distance < PassDistance && MathF.Abs(angle) > 0.5f;
            right = !passing && angle > 0.08f;
            left = !passing && angle < -0.08f;

            var wanted = distance > DescendWithin ? MathF.Max(CruiseHeight, goal.Y + WorkHeight) : goal.Y + WorkHeight;
            var error = wanted - here.Y - 1.2f * velocity.Y;
            climb = error > 1f;
            sink = error < -1f;
            spray = seen.Spray && distance < 45f && MathF.Abs(angle) < 0.6f;
        }
        hands.OneOf(input, Key.A, Key.D, left ? -1 : right ? 1 : 0);
        hands.OneOf(input, Key.C, Key.Space, sink ? -1 : climb ? 1 : 0);
        hands.Hold(input, Key.J, spray);
    }
}
