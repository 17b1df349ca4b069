using System.Numerics;

namespace Uplift.Engine.Vehicles;

/// <summary>
/// How far a follow camera may stand from what it looks at before static scenery (walls, buildings) comes
/// between them, and the gentle way back out once the way is clear. Shared by every camera that follows a
/// vehicle, so none of them ever ends up inside a building.
/// </summary>
public sealed class SceneryCast
{
    // A ray that only grazes a wall would leave the camera beside the wall's face, its near plane inside:
    // the room is kept off the face itself, so grazing hits pull in further (at most 1 / this × the margin).
    private const float SteepestGraze = 0.25f;

    private float reach = 1f;

    /// <summary>Half the width of the camera's view of the vehicle: four rays this far around the middle one.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>Room kept between the camera and the face of whatever it was pulled in front of, metres.</summary>
    public float Margin { get; set; } = 0.5f;

    /// <summary>The nearest the camera comes to the focus while nothing is nearer than that, metres.</summary>
    public float MinDistance { get; set; } = 1.5f;

    /// <summary>How quickly the camera eases back out once the way is clear (per second); it comes in at once.</summary>
    public float EaseOut { get; set; } = 2.5f;

    /// <summary>Share (0–1) of the full distance the camera stands at, less than 1 while something is in the way.</summary>
    public float Reach => reach;

    /// <summary>
    /// Where the camera stands this frame, on the way from <paramref name="focus"/> to its wanted place
    /// <paramref name="wanted"/>: in at once when scenery is in the way, back out gently when it is not.
    /// <paramref name="snapped"/> takes the clear share at once either way (a new target, a teleport).
    /// </summary>
    public Vector3 Place(PhysicsWorld? world, Vector3 focus, Vector3 wanted, PhysicsBody? ignore, float dt, bool snapped)
    {
        var clear = ClearShare(world, focus, wanted, ignore);
        reach = clear < reach || snapped ? clear : MathF.Min(clear, reach + (1f - reach) * (1f - MathF.Exp(-EaseOut * dt)) + 0.01f * dt);
        return focus + (wanted - focus) * reach;
    }

    /// <summary>
    /// Share of the way from <paramref name="from"/> to <paramref name="to"/> that is free of static scenery,
    /// over five parallel rays (the middle one and four at <see cref="Radius"/> around it): a thin sweep of
    /// the camera's view. Moving bodies (cars, people, props) never push the camera in.
    /// </summary>
    public float ClearShare(PhysicsWorld? world, Vector3 from, Vector3 to, PhysicsBody? ignore)
    {
        if (world == null) return 1f;
        var offset = to - from;
        var length = offset.Length();
        if (length < 1e-3f) return 1f;
        var direction = offset / length;
        var side = Vector3.Cross(Vector3.UnitY, direction);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var lift = Vector3.Cross(direction, side);
        var reachOut = length + Margin / SteepestGraze;
        var allowed = length;
        var least = MathF.Min(MinDistance, length);
        var leastIsClear = true;
        for (var i = 0; i < 5; i++)
        {
            var shift = i switch { 1 => side, 2 => -side, 3 => lift, 4 => -lift, _ => Vector3.Zero } * Radius;
            // A ray that starts inside a wall (one right beside the focus) hits it at once, with no normal:
            // the camera then stays close in.
            if (!world.RayCast(from + shift, direction, out var hit, reachOut, false, ignore)) continue;
            if (hit.Body != null) continue;
            var facing = MathF.Abs(Vector3.Dot(direction, hit.Normal));
            allowed = MathF.Min(allowed, hit.Distance - Margin / MathF.Max(facing, SteepestGraze));
            leastIsClear &= (hit.Distance - least) * facing >= Margin;
        }
        if (allowed >= length) return 1f;
        // Held at the least distance only while that still keeps the room off every wall found.
        if (leastIsClear) allowed = MathF.Max(allowed, least);
        return MathUtil.Clamp01(MathF.Max(allowed, 0f) / length);
    }
}
