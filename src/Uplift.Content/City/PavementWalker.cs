using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.City;

/// <summary>
/// Paces a pedestrian back and forth along a stretch of pavement, pausing at each end; stands still once
/// run over (its animator's "hit" is set). A car coming at the walker, one whose course would pass within
/// <see cref="PassWidth"/> of him inside his warning time, makes him turn to it, shout and hop aside off its
/// line, keeping to his pavement; he waits until it has gone by and walks back to his stretch.
/// While no car or other moving body is within <see cref="WakeRadius"/>, the walker's kinematic body is
/// parked out of the physics step, so a street full of people costs the step nothing; a car coming near puts
/// the body back where the walker is. Only walkers with a mover that near look for one coming at them.
/// </summary>
public sealed class PavementWalker : Component
{
    public Vector3 From;
    public Vector3 To;
    public float Speed = 1.2f;
    public float PauseSeconds = 1.5f;

    /// <summary>Metres within which a moving body keeps the walker's body in the physics step; also how far he looks for cars.</summary>
    public float WakeRadius = 30f;

    /// <summary>Seconds of warning: a car that would pass him within this time makes him step aside (scaled by the difficulty's alertness).</summary>
    public float ReactionSeconds = DefaultReactionSeconds;

    /// <summary>Direction off the road into his block, along the ground; zero when the stretch has road on no particular side.</summary>
    public Vector3 Inward;

    public const float DefaultReactionSeconds = 1.5f;

    /// <summary>A course passing nearer than this (metres, centre to centre) would hit him: half a wide car, his own half and a margin.</summary>
    public const float PassWidth = 1.8f;

    /// <summary>How fast and how high he hops aside, and the least a hop lasts.</summary>
    public const float DodgeSpeed = 5f, HopHeight = 0.35f, LeastHopSeconds = 0.25f;

    /// <summary>Slower than this (m/s) nothing is coming at him.</summary>
    public const float NoticeSpeed = 2f;

    /// <summary>Room for a hop: across his stretch toward the block and toward the road, and past its ends, metres.</summary>
    public const float InwardRoom = 2.3f, RoadRoom = 1.5f, EndRoom = 1f;

    /// <summary>How much wider than <see cref="PassWidth"/> the band is that a walker already aside keeps watching, metres.</summary>
    public const float WatchMargin = 1.5f;

    /// <summary>He walks back once nothing has come at him for this long (seconds), at his pace but no slower than this (m/s), even if he stood.</summary>
    public const float ClearSeconds = 0.6f, LeastReturnSpeed = 1f;

    /// <summary>The animator's parameter for the startled pose, held from the moment he sees a car coming until he walks back.</summary>
    public const string AlertPose = "alert";

    /// <summary>The shout of a walker who sees a car coming.</summary>
    public const string ShoutClip = "shout";

    private enum Mode { Pacing, Hopping, Watching, Returning, Down }

    private PoseAnimator? animator;
    private PhysicsBody? body;
    private PhysicsWorld? physics;
    private Civilian? civilian;
    private PlayScales? scales;
    private bool towardTo = true;
    private float pause;
    private Mode mode;
    private Vector3 hopFrom, hopTo;
    private float hopTime, hopSeconds, clearFor;

    /// <summary>True from the moment he sees a car coming until he is back on his stretch.</summary>
    public bool IsDodging => mode is Mode.Hopping or Mode.Watching;

    /// <summary>How many times he has hopped aside.</summary>
    public int Dodges { get; private set; }

    protected override void OnStart()
    {
        animator = GetComponent<PoseAnimator>();
        body = GetComponent<PhysicsBody>();
        civilian = GetComponent<Civilian>();
        scales = PlayScales.Of(Runtime);
        physics = PhysicsWorld.Of(Runtime);
        animator?.SetBool("walk", true);
        Face(To);
    }

    // Whoever moves the person now (a staged scene, a test), the body must follow it again.
    protected override void OnDisabled()
    {
        if (body != null) body.Parked = false;
        if (civilian != null) civilian.Dodging = false;
    }

    protected override void OnFrame()
    {
        if (mode == Mode.Down) return;
        if (animator != null && animator.GetBool("hit"))
        {
            mode = Mode.Down;
            if (body != null) body.Parked = false;
            if (civilian != null) civilian.Dodging = false;
            animator.SetBool("walk", false);
            animator.SetBool(AlertPose, false);
            return;
        }
        var dt = Clock.DeltaTime;
        var position = Transform.Position;
        var near = physics!.AnyMoverNear(position, WakeRadius);
        if (body != null) body.Parked = !near;
        var warning = ReactionSeconds * (scales?.WalkerAlertness ?? 1f);
        var coming = false;
        OncomingMover car = default;
        // Once aside, he watches a wider band: a car still coming past keeps him where he is.
        var band = mode == Mode.Watching ? PassWidth + WatchMargin : PassWidth;
        if (near && warning > 0f && mode != Mode.Hopping)
            coming = physics.FindOncoming(position, WakeRadius, warning, band, NoticeSpeed, out car);

        switch (mode)
        {
            case Mode.Pacing:
            case Mode.Returning:
                if (coming && StartHop(position, car)) return;
                if (mode == Mode.Returning) WalkBack(position, dt);
                else Pace(position, dt);
                return;
            case Mode.Hopping:
                Hop(dt);
                return;
            case Mode.Watching:
                // Another car, or the same one turning after him: hop again if there is anywhere better to go.
                if (coming && car.Miss < PassWidth && StartHop(position, car)) return;
                if (coming) clearFor = 0f;
                clearFor += dt;
                if (clearFor < ClearSeconds) return;
                mode = Mode.Returning;
                if (civilian != null) civilian.Dodging = false;
                animator?.SetBool("walk", true);
                animator?.SetBool(AlertPose, false);
                return;
        }
    }

    private void Pace(Vector3 position, float dt)
    {
        if (pause > 0f)
        {
            pause -= dt;
            if (pause <= 0f) animator?.SetBool("walk", true);
            return;
        }
        var goal = towardTo ? To : From;
        var toGoal = goal - position;
        toGoal.Y = 0f;
        var distance = toGoal.Length();
        var step = Speed * dt;
        if (distance <= step)
        {
            Transform.Position = new Vector3(goal.X, position.Y, goal.Z);
            towardTo = !towardTo;
            pause = PauseSeconds;
            animator?.SetBool("walk", false);
            Face(towardTo ? To : From);
            return;
        }
        Transform.Position = position + toGoal / distance * step;
    }

    /// <summary>Back to the nearest point of his stretch, then on toward the end he was walking to.</summary>
    private void WalkBack(Vector3 position, float dt)
    {
        var back = NearestOnStretch(position) - position;
        back.Y = 0f;
        var distance = back.Length();
        var step = MathF.Max(Speed, LeastReturnSpeed) * dt;
        if (distance <= step)
        {
            Transform.Position = position + back;
            mode = Mode.Pacing;
            Face(towardTo ? To : From);
            return;
        }
        Face(position + back);
        Transform.Position = position + back / distance * step;
    }

    /// <summary>Turns to the car, shouts, and hops to whichever side of its course his pavement leaves the most room on.</summary>
    private bool StartHop(Vector3 position, in OncomingMover car)
    {
        var v = new Vector2(car.Velocity.X, car.Velocity.Z);
        var along = Vector2.Normalize(v);
        var side = new Vector2(-along.Y, along.X);
        var offset = new Vector2(position.X - car.Position.X, position.Z - car.Position.Z);
        var lateral = Vector2.Dot(offset, side);
        var ground = new Vector3(position.X, From.Y, position.Z);

        // Aim a little past the course's danger width on each side, keep to the pavement, take the side that clears it by more.
        var clear = PassWidth + 0.4f;
        var right = Clamp(ground + Flat(side) * (clear - lateral));
        var left = Clamp(ground - Flat(side) * (clear + lateral));
        var rightClear = Vector2.Dot(new Vector2(right.X - car.Position.X, right.Z - car.Position.Z), side);
        var leftClear = -Vector2.Dot(new Vector2(left.X - car.Position.X, left.Z - car.Position.Z), side);
        // Already on one side: that side unless the other clears clearly better.
        var preferRight = lateral >= 0f ? rightClear + 0.3f >= leftClear : rightClear > leftClear + 0.3f;
        var target = preferRight ? right : left;
        var fresh = mode is Mode.Pacing or Mode.Returning;
        if (!fresh && Vector3.DistanceSquared(target, ground) < MinHopMetres * MinHopMetres) return false;
        hopFrom = ground;
        hopTo = target;
        hopSeconds = MathF.Max(LeastHopSeconds, Vector3.Distance(hopFrom, hopTo) / DodgeSpeed);
        hopTime = 0f;
        mode = Mode.Hopping;
        animator?.SetBool("walk", false);
        animator?.SetBool(AlertPose, true);
        Face(new Vector3(car.Position.X, position.Y, car.Position.Z));
        if (!fresh) return true;
        Dodges++;
        if (civilian != null)
        {
            civilian.Dodging = true;
            civilian.DieSound?.PlayOneShot(ShoutClip);
        }
        return true;
    }

    /// <summary>A walker already out of the way hops again only if that takes him at least this far.</summary>
    private const float MinHopMetres = 0.3f;

    private void Hop(float dt)
    {
        hopTime += dt;
        var share = MathUtil.Clamp01(hopTime / hopSeconds);
        var at = Vector3.Lerp(hopFrom, hopTo, share);
        at.Y += HopHeight * MathF.Sin(MathF.PI * share);
        Transform.Position = at;
        if (share < 1f) return;
        mode = Mode.Watching;
        clearFor = 0f;
    }

    private static Vector3 Flat(Vector2 v) => new(v.X, 0f, v.Y);

    /// <summary>The point kept inside his pavement: along the stretch (a little past its ends) and across it.</summary>
    private Vector3 Clamp(Vector3 point)
    {
        var (u, w) = Axes();
        var length = Vector3.Distance(From with { Y = 0f }, To with { Y = 0f });
        var rel = point - From;
        var a = Math.Clamp(Vector3.Dot(rel, u), -EndRoom, length + EndRoom);
        var hasInward = Inward.LengthSquared() > 1e-4f;
        var b = Math.Clamp(Vector3.Dot(rel, w), hasInward ? -RoadRoom : -InwardRoom * 0.65f, hasInward ? InwardRoom : InwardRoom * 0.65f);
        var p = From + u * a + w * b;
        return new Vector3(p.X, From.Y, p.Z);
    }

    /// <summary>Along his stretch, and across it pointing into the block.</summary>
    private (Vector3 Along, Vector3 Across) Axes()
    {
        var u = To - From;
        u.Y = 0f;
        u = u.LengthSquared() > 1e-6f ? Vector3.Normalize(u) : Vector3.UnitX;
        var w = new Vector3(-u.Z, 0f, u.X);
        if (Vector3.Dot(w, Inward) < 0f) w = -w;
        return (u, w);
    }

    private Vector3 NearestOnStretch(Vector3 point)
    {
        var (u, _) = Axes();
        var length = Vector3.Distance(From with { Y = 0f }, To with { Y = 0f });
        var a = Math.Clamp(Vector3.Dot(point - From, u), 0f, length);
        var p = From + u * a;
        return new Vector3(p.X, From.Y, p.Z);
    }

    private void Face(Vector3 goal)
    {
        var dir = goal - Transform.Position;
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-4f) Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }
}
