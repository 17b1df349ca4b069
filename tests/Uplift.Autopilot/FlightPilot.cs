using System.Numerics;
using Uplift.Engine;

namespace Uplift.Autopilot;

/// <summary>
/// Flies a helicopter like a player with the keyboard: A/D steer toward the target, Space and C hold the
/// wanted height (over the rooftops while far, low over the target when near), and J sprays while the
/// target is close ahead. It reads the helicopter's pose and the target's position, nothing else.
/// </summary>
public sealed class FlightPilot
{
    private readonly Func<SceneObject?> aircraft;
    private readonly Func<Vector3?> target;
    private Vector3 lastPosition;
    private bool hasLast;
    private float stuckFor;
    private float escapeFor;

    public FlightPilot(Func<SceneObject?> aircraft, Func<Vector3?> target)
    {
        this.aircraft = aircraft;
        this.target = target;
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

    public void Write(InputState input, float dt)
    {
        Release(input);
        var heli = aircraft();
        if (heli == null || heli.IsDestroyed || !heli.ActiveInHierarchy || target() is not { } goal) return;
        var here = heli.Transform.Position;
        var velocity = hasLast && dt > 0f ? (here - lastPosition) / dt : Vector3.Zero;
        lastPosition = here;
        hasLast = true;

        // Held against a wall (the craft only flies forward): climb and turn away for a moment.
        var horizontal = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        stuckFor = horizontal < 2f ? stuckFor + dt : 0f;
        if (stuckFor > 1f) escapeFor = 2.5f;
        if (escapeFor > 0f)
        {
            escapeFor -= dt;
            input.SetKey(Key.Space, true);
            input.SetKey(Key.A, true);
            return;
        }

        var flat = new Vector3(goal.X - here.X, 0f, goal.Z - here.Z);
        var distance = flat.Length();
        var forward = heli.Transform.Forward;
        var cross = forward.Z * flat.X - forward.X * flat.Z;
        var dot = forward.X * flat.X + forward.Z * flat.Z;
        var angle = MathF.Atan2(cross, dot);
        // Too close to turn onto it: fly on and come round for a clean pass.
        var passing = distance < PassDistance && MathF.Abs(angle) > 0.5f;
        if (!passing && angle > 0.08f) input.SetKey(Key.D, true);
        else if (!passing && angle < -0.08f) input.SetKey(Key.A, true);

        var wanted = distance > DescendWithin ? MathF.Max(CruiseHeight, goal.Y + WorkHeight) : goal.Y + WorkHeight;
        var error = wanted - here.Y - 1.2f * velocity.Y;
        if (error > 1f) input.SetKey(Key.Space, true);
        else if (error < -1f) input.SetKey(Key.C, true);

        if (Spray && distance < 45f && MathF.Abs(angle) < 0.6f) input.SetKey(Key.J, true);
    }

    private static void Release(InputState input)
    {
        input.SetKey(Key.A, false);
        input.SetKey(Key.D, false);
        input.SetKey(Key.Space, false);
        input.SetKey(Key.C, false);
        input.SetKey(Key.J, false);
    }
}
