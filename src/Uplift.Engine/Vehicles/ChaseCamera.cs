using System.Numerics;

namespace Uplift.Engine.Vehicles;

/// <summary>
/// Third-person camera that follows the player vehicle from behind: <see cref="Distance"/> back,
/// <see cref="Height"/> up, tilted down by <see cref="PitchAngle"/>, turned by <see cref="OrbitAngle"/>
/// around the vehicle. Sits on the scene camera object; disabling it leaves the camera where it is.
/// </summary>
public sealed class ChaseCamera : Component
{
    private SceneCamera? sceneCamera;
    private PlayerVehicles? registry;
    private SceneObject? followed;
    private PhysicsBody? followedBody;
    private PhysicsWorld? world;
    private Vector3 focus;
    private float heading;
    private bool motionBlur;
    private readonly SceneryCast cast = new();

    /// <summary>Runs after the vehicle's input components in late frames; nothing else depends on it.</summary>
    public override int ExecutionOrder => 100;

    public float Distance { get; set; } = 8.9f;
    public float Height { get; set; } = 3.4f;

    /// <summary>Degrees the camera looks down.</summary>
    public float PitchAngle { get; set; } = 15f;

    /// <summary>Degrees around the vehicle, added to its heading; positive turns toward the vehicle's right.</summary>
    public float OrbitAngle { get; set; }

    /// <summary>While the orbit source says so, the orbit angle grows by this × the fixed step every frame.</summary>
    public float OrbitSpeed { get; set; } = 40f;

    public IOrbitSource? OrbitSource { get; set; }

    /// <summary>Follows this object instead of the registry's player vehicle when set.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>How quickly the camera catches up with the vehicle's position and heading (per second).</summary>
    public float PositionFollow { get; set; } = 12f;
    public float HeadingFollow { get; set; } = 5f;

    /// <summary>Height above the vehicle's origin that the camera centres on.</summary>
    public float FocusHeight { get; set; } = 0.8f;

    /// <summary>
    /// Half the width of the camera's view of the car: rays from the car to the camera, this far apart,
    /// find any wall or building between them so the camera can come in front of it.
    /// </summary>
    public float CastRadius { get => cast.Radius; set => cast.Radius = value; }

    /// <summary>Room kept between the camera and the face of whatever it was pulled in front of, metres.</summary>
    public float CastMargin { get => cast.Margin; set => cast.Margin = value; }

    /// <summary>The nearest the camera comes to the focus while no wall is nearer, metres.</summary>
    public float MinDistance { get => cast.MinDistance; set => cast.MinDistance = value; }

    /// <summary>How quickly the camera eases back out once the way is clear (per second); it comes in at once.</summary>
    public float EaseOut { get => cast.EaseOut; set => cast.EaseOut = value; }

    /// <summary>Comes in front of scenery between the camera and the car; off, the camera keeps its full distance.</summary>
    public bool AvoidScenery { get; set; } = true;

    /// <summary>Share (0–1) of the full distance the camera stands at this frame, less than 1 while something is in the way.</summary>
    public float Reach => AvoidScenery ? cast.Reach : 1f;

    /// <summary>Switches the scene camera's motion blur (boost effect).</summary>
    public bool MotionBlur
    {
        get => motionBlur;
        set
        {
            motionBlur = value;
            if (sceneCamera != null) sceneCamera.MotionBlur = value;
        }
    }

    /// <summary>The object followed this frame, if any.</summary>
    public SceneObject? Followed => Target ?? registry?.ActiveObject;

    protected override void OnStart()
    {
        sceneCamera = GetComponent<SceneCamera>();
        registry = PlayerVehicles.Of(Runtime);
        world = PhysicsWorld.Of(Runtime);
        if (sceneCamera != null) sceneCamera.MotionBlur = motionBlur;
    }

    protected override void OnLateFrame()
    {
        if (OrbitSource is { Orbiting: true }) OrbitAngle = MathUtil.Wrap360(OrbitAngle + OrbitSpeed * Clock.FixedStep);

        var target = Followed;
        if (target == null || !target.ActiveInHierarchy) return;
        if (!ReferenceEquals(target, followed)) followedBody = target.GetComponent<PhysicsBody>();
        // The drawn pose of a body, so the camera moves as smoothly as the car is drawn.
        var pose = followedBody != null ? followedBody.RenderPosition : target.Transform.Position;
        var turn = followedBody != null ? followedBody.RenderRotation : target.Transform.Rotation;
        var targetFocus = pose + new Vector3(0f, FocusHeight, 0f);
        var targetHeading = HeadingOf(Vector3.Transform(Vector3.UnitZ, turn), heading);
        var snapped = !ReferenceEquals(target, followed);
        var dt = Clock.DeltaTime;
        if (snapped)
        {
            followed = target;
            focus = targetFocus;
            heading = targetHeading;
        }
        else
        {
            focus = Vector3.Lerp(focus, targetFocus, 1f - MathF.Exp(-PositionFollow * dt));
            heading += MathUtil.WrapSigned(targetHeading - heading) * (1f - MathF.Exp(-HeadingFollow * dt));
        }
        var (position, rotation) = Pose(focus, heading + OrbitAngle, Distance, Height, PitchAngle);
        // In at once, so nothing ever stands between; back out gently, so the view does not jump.
        Transform.Position = AvoidScenery ? cast.Place(world, focus, position, followedBody, dt, snapped) : position;
        Transform.Rotation = rotation;
    }

    /// <summary>Share of the way from the focus to the camera's place that is free of static scenery (see <see cref="SceneryCast"/>).</summary>
    internal float ClearShare(Vector3 from, Vector3 to) => cast.ClearShare(world, from, to, followedBody);

    /// <summary>Jumps straight to the followed vehicle on the next late frame (after a teleport).</summary>
    public void Snap() => followed = null;

    /// <summary>Camera pose around <paramref name="focus"/>, looking along <paramref name="yawDegrees"/>.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(Vector3 focus, float yawDegrees, float distance, float height, float pitchDegrees)
    {
        var yaw = MathUtil.FromEulerDegrees(0f, yawDegrees, 0f);
        var position = focus + Vector3.Transform(new Vector3(0f, height, -distance), yaw);
        return (position, MathUtil.FromEulerDegrees(pitchDegrees, yawDegrees, 0f));
    }

    /// <summary>Heading in degrees of a forward direction; keeps <paramref name="fallback"/> when it points straight up or down.</summary>
    public static float HeadingOf(Vector3 forward, float fallback)
    {
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-6f) return fallback;
        return MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
    }
}
