using System.Numerics;
using Uplift.Engine;

namespace Uplift.Autopilot;

/// <summary>The flyer's controls for one frame: the stick's sideways travel and whether to climb or sink.</summary>
public readonly record struct FlyControls(float Stick, bool Climb, bool Sink);

/// <summary>
/// Flies the flying car through a target the way a player lines up on a ring: first to a point in front of
/// it on its axis, far enough out to reach the ring's height on the way in, then along the axis through it.
/// Steers with the pad's stick, holds height with Space and C. It reads only the car's pose as it moves.
/// </summary>
public sealed class LineFlyer
{
    private Vector3 lastPosition;
    private float lastHeading;
    private bool hasLast;
    private bool onLine;
    private Vector3 lineFor;
    private Vector3 lastAxis;
    private readonly SkyMap? sky;
    private readonly List<Vector3> route = new();
    private Vector3 sideFor = new(float.NaN);
    private float sideSign;
    private float clearRunIn;
    private float routedAt = float.NegativeInfinity;
    private float clock;

    /// <summary>Without a sky map the pilot flies straight at the ring (open air, as round the river block);
    /// with one it comes in from the ring's clear side and flies round blocks taller than it.</summary>
    public LineFlyer(SkyMap? sky = null) => this.sky = sky;

    /// <summary>Measured on the car in flight: about 12 m/s forward, 4 m/s up or down, 70°/s at full stick.</summary>
    public float Speed { get; set; } = 12f;
    public float ClimbRate { get; set; } = 3.5f;

    /// <summary>Shortest run-in along the axis; the turn onto it needs less than half of this.</summary>
    public float RunIn { get; set; } = 25f;

    /// <summary>Nearer than this the car cannot swing onto the axis any more.</summary>
    public float MinRunIn { get; set; } = 15f;

    /// <summary>How far ahead along the axis the stick aims once on it.</summary>
    public float LookAhead { get; set; } = 10f;

    /// <summary>Where the car is heading for: the run-in point, or the point on the axis ahead.</summary>
    public Vector3 Aim { get; private set; }
    public bool OnLine => onLine;

    public void Forget() => hasLast = false;

    /// <summary>What to do with the stick and the climb and sink keys, seen from a pose (heading in degrees).</summary>
    public FlyControls Steer(Vector3 here, float heading, Vector3 target, Vector3? facing, float dt)
    {
        clock += dt;
        var velocity = hasLast && dt > 0f ? (here - lastPosition) / dt : Vector3.Zero;
        var yawRate = hasLast && dt > 0f ? MathUtil.WrapSigned(heading - lastHeading) / dt : 0f;
        lastPosition = here;
        lastHeading = heading;
        hasLast = true;

        if (Vector3.Distance(lineFor, target) > 1f) onLine = false;
        lineFor = target;
        Aim = AimPoint(here, target, facing);

        var flat = Aim - here;
        var want = MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;
        var error = MathUtil.WrapSigned(want - heading);
        // Ease off ahead of the heading, as a turn takes a moment to stop.
        var lead = error - yawRate * 0.3f;
        var climb = Math.Clamp((target.Y - here.Y) * 0.8f, -ClimbRate, ClimbRate);
        return new FlyControls(Math.Clamp(lead / 20f, -1f, 1f), velocity.Y < climb - 0.3f, velocity.Y > climb + 0.3f);
    }

    private Vector3 AimPoint(Vector3 here, Vector3 target, Vector3? facing)
    {
        if (facing is not { } f || new Vector2(f.X, f.Z).LengthSquared() < 1e-4f) return target;
        var axis = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var offset = new Vector3(here.X - target.X, 0f, here.Z - target.Z);
        if (sky != null) axis *= ClearSide(target, axis);
        // Go through from the side the car is on.
        else if (Vector3.Dot(offset, axis) > 0f) axis = -axis;
        // Passed the ring without it counting (too high or low): come round again from a fresh run-in.
        if (Vector3.Dot(axis, lastAxis) < 0f) onLine = false;
        lastAxis = axis;
        var along = -Vector3.Dot(offset, axis);
        var side = (offset + along * axis).Length();
        // Far enough out to climb or sink to the ring on the way in.
        var runIn = MathF.Max(RunIn, Speed * MathF.Abs(target.Y - here.Y) / ClimbRate);
        if (sky != null) runIn = MathF.Min(runIn, clearRunIn);
        // Once on the axis, a U-turn onto it (about 16 m wide) must not throw it off again.
        if (!onLine && along > runIn * 0.6f && side < 6f) onLine = true;
        // Or cut in from where it is: close enough to the axis to swing onto it, far enough out to make
        // the ring's height on the way, and inside the stretch known to be clear.
        var reachable = MathF.Abs(target.Y - here.Y) < ClimbRate * along / Speed + 1f;
        if (!onLine && along > MinRunIn && side < along * 0.6f && reachable && (sky == null || along < clearRunIn + 5f)) onLine = true;
        if (onLine && side > 20f) onLine = false;
        // Through the ring's plane and still shown (the side is fixed with a sky map): come round again.
        if (onLine && along < -3f) onLine = false;
        if (onLine) return target + axis * (LookAhead - along);
        var entry = target - axis * runIn;
        return sky == null ? entry : RoundTheBlocks(here, entry, MathF.Min(here.Y, target.Y));
    }

    /// <summary>The ring's side with the longer clear run-in at its height, chosen once per ring (a pilot
    /// coming from the blocked side goes round to the open one).</summary>
    private float ClearSide(Vector3 target, Vector3 axis)
    {
        if (Vector3.Distance(sideFor, target) < 1f) return sideSign;
        var front = sky!.ClearRun(target, -axis, target.Y, 90f);
        var back = sky.ClearRun(target, axis, target.Y, 90f);
        sideSign = front >= back ? 1f : -1f;
        clearRunIn = MathF.Max(12f, MathF.Max(front, back) - 4f);
        sideFor = target;
        return sideSign;
    }

    /// <summary>Straight at the point when no roof is in the way; else the farthest clear turn of a way round.</summary>
    private Vector3 RoundTheBlocks(Vector3 here, Vector3 to, float height)
    {
        if (sky!.Clear(here, to, height)) return to;
        if (clock - routedAt > 1f)
        {
            routedAt = clock;
            if (!sky.Route(here, to, height, route)) route.Clear();
        }
        for (var i = route.Count - 1; i >= 0; i--)
            if (sky.Clear(here, route[i], height)) return route[i];
        return route.Count > 0 ? route[0] : to;
    }
}
