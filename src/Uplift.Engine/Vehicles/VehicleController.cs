using System.Numerics;

namespace Uplift.Engine.Vehicles;

/// <summary>
/// A car on a <see cref="PhysicsBody"/> with four ray-cast wheels: spring and damper suspension with an
/// anti-roll bar, sideways grip up to the tyre's friction, engine, brake and reverse, speed-sensitive
/// steering, nitro and a gentle righting when airborne. Drivers (<see cref="VehicleInput"/>,
/// <see cref="OpponentDriver"/>) write <see cref="Input"/> each physics step.
/// Disabled, it ignores its input and holds the car on its brakes: the wheels still carry and grip it,
/// unless <see cref="HoldWhenDisabled"/> is off, which leaves the body entirely to other code (flight).
/// It needs a body on the same object; the body's colliders should sit above the wheels' reach.
/// </summary>
public sealed class VehicleController : Component
{
    public const int WheelCount = 4;

    private readonly WheelState[] wheels = new WheelState[WheelCount];
    private readonly Vector3[] groundVelocity = new Vector3[WheelCount];
    private readonly SceneObject?[] wheelObjects = new SceneObject?[WheelCount];
    private readonly Vector3[] wheelObjectBase = new Vector3[WheelCount];
    private PhysicsBody? body;
    private PhysicsWorld? world;
    private AudioSource? engineSound;
    private VehicleSettings settings = new();
    private bool ready;
    private bool silent;
    private float steer;
    private float springRate, damperRate, sizedForMass;
    private float stillWhilePushing;

    /// <summary>Seconds a car may stand still while its driver pushes before it is nudged free.</summary>
    public const float WedgedSeconds = 2f;

    /// <summary>Sideways friction of the car's body against walls and other bodies: low, so it glances off and slides.</summary>
    public const float BodyFriction = 0.05f;

    public VehicleSettings Settings
    {
        get => settings;
        set
        {
            settings = value;
            if (ready) ApplySettings();
        }
    }

    /// <summary>The driver's command for the coming steps.</summary>
    public DriveInput Input { get; set; }

    public NitroReserve Nitro { get; } = new();

    /// <summary>The game's boost permission; nitro never burns without one.</summary>
    public IBoostSource? BoostSource { get; set; }

    /// <summary>While disabled: on, the wheels hold the car on its brakes; off, the controller adds no force at all.</summary>
    public bool HoldWhenDisabled { get; set; } = true;

    /// <summary>The looping engine sound; the first sound source on the vehicle's object when not set.</summary>
    public AudioSource? EngineSound
    {
        get => engineSound;
        set => engineSound = value;
    }

    public PhysicsBody? Body => body;

    // ---- what the HUD, camera and renderer read ----

    /// <summary>Speed along the car's heading in m/s, negative when reversing.</summary>
    public float ForwardSpeed { get; private set; }

    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;

    /// <summary>Throttle actually applied in the last step (0 while disabled).</summary>
    public float Throttle { get; private set; }

    public int WheelsOnGround { get; private set; }

    /// <summary>Steering angle of the front wheels, degrees, positive to the right.</summary>
    public float SteerAngle { get; private set; }

    public bool IsBurningNitro => Nitro.IsBurning;

    /// <summary>Set by the game while the car stands in water: it sinks to its axles and the water holds it back hard.</summary>
    public bool InWater { get; set; }

    public bool Silent => silent;

    public ref readonly WheelState Wheel(int index) => ref wheels[index];

    /// <summary>Gives a wheel object to turn and spin with a wheel (its local position is the wheel's place at rest).</summary>
    public void SetWheelObject(int index, SceneObject? wheel)
    {
        wheelObjects[index] = wheel;
        if (wheel != null) wheelObjectBase[index] = wheel.Transform.LocalPosition;
    }

    /// <summary>Stops the engine sound and keeps it off.</summary>
    public void Silence()
    {
        silent = true;
        engineSound?.Stop();
    }

    protected override void OnCreate() => VehicleSystem.Of(Runtime).Add(this);

    protected override void OnRemoved() => VehicleSystem.Of(Runtime).Remove(this);

    protected override void OnEnabled()
    {
        if (ready) StartEngineSound();
    }

    protected override void OnDisabled()
    {
        Nitro.Quench();
        Throttle = 0f;
        engineSound?.Stop();
    }

    protected override void OnFrame() => PlaceWheelObjects();

    private void Setup()
    {
        ready = true;
        body = GetComponent<PhysicsBody>();
        world = PhysicsWorld.Of(Runtime);
        engineSound ??= GetComponent<AudioSource>();
        if (body != null)
        {
            // Swept every step, so no speed the car reaches (boost included) carries it through a wall.
            body.ContinuousCollision = true;
            body.Friction = BodyFriction;
        }
        if (engineSound != null) engineSound.Loop = true;
        ApplySettings();
        if (IsActiveAndEnabled) StartEngineSound();
    }

    private void ApplySettings()
    {
        for (var i = 0; i < WheelCount; i++) wheels[i].LocalCentre = settings.WheelMount(i) - new Vector3(0f, settings.SuspensionLength, 0f);
        if (body == null) return;
        body.Mass = settings.Mass;
        SizeSprings();
    }

    /// <summary>Springs sized so that each corner carries a quarter of the body at the chosen frequency.</summary>
    private void SizeSprings()
    {
        sizedForMass = body!.Mass;
        var corner = sizedForMass / WheelCount;
        var omega = 2f * MathF.PI * settings.SuspensionFrequency;
        springRate = corner * omega * omega;
        damperRate = 2f * settings.SuspensionDamping * MathF.Sqrt(springRate * corner);
    }

    private void StartEngineSound()
    {
        if (silent || engineSound == null || engineSound.IsPlaying) return;
        engineSound.Play();
    }

    /// <summary>One physics step; called for enabled and disabled controllers alike.</summary>
    internal void Step(float dt)
    {
        if (!ready) Setup();
        if (body == null || world == null || !body.IsInWorld || body.IsKinematic) return;
        var enabled = Enabled;
        if (!enabled && !HoldWhenDisabled)
        {
            WheelsOnGround = 0;
            return;
        }

        // Other code may change the mass (body settings copied for flight and back).
        if (body.Mass != sizedForMass) SizeSprings();
        var s = settings;
        var position = body.Position;
        var rotation = body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = body.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);

        var input = enabled ? Input.Clamped() : default;
        var burning = enabled && Nitro.Step(dt, BoostSource?.BoostAllowed ?? false, input.Boost, input.Throttle);
        Throttle = input.Throttle;

        var topSpeed = (s.TopSpeedKmh + (burning ? s.NitroTopSpeedBonusKmh : 0f)) / 3.6f;
        if (InWater) topSpeed = MathF.Min(topSpeed, s.WaterTopSpeedKmh / 3.6f);
        var speedShare = MathUtil.Clamp01(MathF.Abs(ForwardSpeed) / MathF.Max(1f, s.TopSpeedKmh / 3.6f));
        steer = MathUtil.MoveTowards(steer, input.Steer, s.SteerSpeed * (1f - 0.5f * speedShare) * dt);
        SteerAngle = steer * s.SteerLockAt(ForwardSpeed);

        CastWheels(position, rotation, up);
        if (WheelsOnGround > 0)
            DriveWheels(position, up, forward, input, !enabled, burning, topSpeed, dt);
        else
            RightInAir(up);
        if (WheelsOnGround > 0 && up.Y < 0.3f) RightInAir(up);
        if (enabled) WatchForWedge(input, position, forward, dt);
        if (InWater)
        {
            var flow = velocity with { Y = 0f };
            body.AddForce(-flow * s.WaterDrag, ForceKind.Acceleration);
        }

        if (engineSound != null && !silent && enabled)
            engineSound.Pitch = 0.8f + 1.2f * MathUtil.Clamp01(MathF.Abs(ForwardSpeed) / topSpeed);
    }

    private static Vector3 GroundVelocity(in RayHit hit) => hit.Body is { } other ? other.VelocityAt(hit.Point) : Vector3.Zero;

    private void CastWheels(Vector3 position, Quaternion rotation, Vector3 up)
    {
        var s = settings;
        var reach = s.SuspensionLength + s.WheelRadius;
        var down = -up;
        var grounded = 0;
        // In water the wheels settle into the river bed, so the car rides lower.
        var sink = InWater ? s.WaterSink : 0f;
        for (var i = 0; i < WheelCount; i++)
        {
            ref var w = ref wheels[i];
            var mount = position + Vector3.Transform(s.WheelMount(i), rotation);
            if (world!.RayCast(mount, down, out var hit, reach, false, body) && hit.Normal != Vector3.Zero && reach - hit.Distance > sink)
            {
                w.Contact = true;
                w.Compression = MathF.Min(s.SuspensionLength, reach - hit.Distance - sink);
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                // From the mount's own motion rather than the change in compression, which jumps on touchdown.
                groundVelocity[i] = GroundVelocity(hit);
                var compressionSpeed = Vector3.Dot(body!.VelocityAt(mount) - groundVelocity[i], down);
                w.Load = MathF.Max(0f, springRate * w.Compression + damperRate * compressionSpeed);
                grounded++;
            }
            else
            {
                w.Contact = false;
                w.Compression = 0f;
                w.Load = 0f;
            }
            w.LocalCentre = s.WheelMount(i) - new Vector3(0f, s.SuspensionLength - w.Compression, 0f);
        }
        WheelsOnGround = grounded;

        // Anti-roll bars move load from the outer to the inner wheel of each axle.
        for (var axle = 0; axle < WheelCount; axle += 2)
        {
            ref var left = ref wheels[axle];
            ref var right = ref wheels[axle + 1];
            if (!left.Contact || !right.Contact) continue;
            var transfer = (left.Compression - right.Compression) * springRate * s.AntiRoll;
            left.Load = MathF.Max(0f, left.Load + transfer);
            right.Load = MathF.Max(0f, right.Load - transfer);
        }

        for (var i = 0; i < WheelCount; i++)
        {
            ref var w = ref wheels[i];
            if (w.Contact && w.Load > 0f)
                body!.AddForceAtPosition(up * w.Load, position + Vector3.Transform(s.WheelMount(i), rotation));
        }
    }

    private void DriveWheels(Vector3 centre, Vector3 up, Vector3 forward, DriveInput input, bool hold, bool burning,
        float topSpeed, float dt)
    {
        var s = settings;
        var shareOfMass = sizedForMass / WheelsOnGround;
        var speed = ForwardSpeed;

        // Longitudinal push for the whole car, m/s², shared by the wheels on the ground.
        var push = 0f;
        var braking = 0f;
        if (input.Throttle > 0f && speed > -1f)
        {
            var accel = s.Acceleration + (burning ? s.NitroAcceleration : 0f);
            push = input.Throttle * accel * DriveTaper(speed, topSpeed);
        }
        else if (input.Throttle > 0f)
        {
            braking = input.Throttle * s.BrakeDeceleration;
        }
        if (hold)
        {
            braking = s.BrakeDeceleration;
        }
        else if (input.Brake > 0f)
        {
            if (speed > 1f || input.Throttle > 0f) braking = MathF.Max(braking, input.Brake * s.BrakeDeceleration);
            else push -= input.Brake * s.Acceleration * 0.6f * TopSpeedTaper(-speed, s.ReverseTopSpeedKmh / 3.6f);
        }
        else if (input.Throttle <= 0f)
        {
            braking = s.CoastDeceleration + s.CoastDrag * MathF.Abs(speed);
        }
        braking += s.RollingResistance;
        // Near a standstill the handbrake holds all four wheels, like a parking brake.
        var parked = input.Handbrake && MathF.Abs(speed) < 2f;
        if (parked) braking = MathF.Max(braking, s.BrakeDeceleration);
        // Rolling on the handbrake the engine is declutched: the gas held through the turn does not push the car on.
        else if (input.Handbrake && push > 0f) push = 0f;
        if (MathF.Abs(speed) > topSpeed) braking = MathF.Max(braking, 2f);

        for (var i = 0; i < WheelCount; i++)
        {
            ref var w = ref wheels[i];
            var front = i < 2;
            w.SteerDegrees = front ? SteerAngle : 0f;
            if (!w.Contact) continue;

            var n = w.ContactNormal;
            var heading = front ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, SteerAngle * MathUtil.Deg2Rad)) : forward;
            var along = heading - n * Vector3.Dot(heading, n);
            if (along.LengthSquared() < 1e-6f) continue;
            along = Vector3.Normalize(along);
            var side = Vector3.Cross(n, along);

            var pointVelocity = body!.VelocityAt(w.ContactPoint) - groundVelocity[i];
            var sideSpeed = Vector3.Dot(pointVelocity, side);
            var rollSpeed = Vector3.Dot(pointVelocity, along);

            var grip = s.Grip;
            var wheelBraking = braking;
            if (input.Handbrake && !front && !parked)
            {
                grip *= s.HandbrakeGrip;
                wheelBraking = MathF.Max(wheelBraking, s.HandbrakeDeceleration);
            }

            var sideForce = SideForce(sideSpeed, rollSpeed, grip * w.Load, shareOfMass, dt);

            // Along: engine push, then brakes that stop the wheel but never push it backwards.
            var alongForce = push * shareOfMass;
            if (wheelBraking > 0f)
            {
                var stop = -rollSpeed * shareOfMass / dt;
                var most = wheelBraking * shareOfMass;
                alongForce += Math.Clamp(stop, -most, most);
            }

            var force = side * sideForce + along * alongForce;
            // Acting nearer the centre of mass height than the road keeps hard turns from rolling the car.
            var point = w.ContactPoint + up * (Vector3.Dot(centre - w.ContactPoint, up) * s.LowCentreOfMass);
            body.AddForceAtPosition(force, point);

            w.SpinDegrees = MathUtil.Wrap360(w.SpinDegrees + rollSpeed / s.WheelRadius * dt * MathUtil.Rad2Deg);
        }
    }

    /// <summary>
    /// A tyre's sideways pull: in proportion to its slip up to the peak, then sliding on less grip; never more
    /// than cancels most of the slide within one step, which keeps slow and standing cars steady.
    /// </summary>
    private float SideForce(float sideSpeed, float rollSpeed, float friction, float shareOfMass, float dt)
    {
        var s = settings;
        // Below walking pace the slip ratio means little: measure it against a floor speed.
        var slip = MathF.Abs(sideSpeed) / MathF.Max(MathF.Abs(rollSpeed), 3f);
        var peak = MathF.Max(0.01f, s.SlipAtPeakGrip);
        var share = slip <= peak ? slip / peak : MathUtil.Lerp(1f, s.SlideGrip, MathUtil.Clamp01((slip - peak) / (2f * peak)));
        var pull = friction * share;
        var cancel = MathF.Abs(sideSpeed) * shareOfMass * 0.6f / dt;
        return -MathF.Sign(sideSpeed) * MathF.Min(pull, cancel);
    }

    /// <summary>Number of times the car was nudged free after standing wedged.</summary>
    public int Nudges { get; private set; }

    /// <summary>
    /// A car that stands still for <see cref="WedgedSeconds"/> while its driver pushes on gas or brake is
    /// wedged against something: push it back off whatever is in its way, lift it a little and turn it
    /// toward sliding along the obstacle.
    /// </summary>
    private void WatchForWedge(DriveInput input, Vector3 position, Vector3 forward, float dt)
    {
        var pushing = !input.Handbrake && (input.Throttle > 0.3f || input.Brake > 0.3f);
        var still = body!.Velocity.LengthSquared() < 0.25f && body.AngularVelocity.LengthSquared() < 0.25f;
        if (!pushing || !still)
        {
            stillWhilePushing = 0f;
            return;
        }
        stillWhilePushing += dt;
        if (stillWhilePushing < WedgedSeconds) return;
        stillWhilePushing = 0f;
        Nudges++;

        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var pushed = input.Throttle > 0.3f ? flat : -flat;
        var away = -pushed;
        var side = Vector3.Cross(Vector3.UnitY, pushed);
        var reach = settings.FrontAxle - settings.RearAxle + 2f;
        for (var i = -1; i <= 1; i++)
        {
            var from = position + Vector3.UnitY * 0.3f + side * (i * settings.HalfTrack);
            if (!world!.RayCast(from, pushed, out var hit, reach, false, body)) continue;
            var n = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
            if (n.LengthSquared() < 0.04f) continue;
            away = Vector3.Normalize(n);
            break;
        }
        // Turn toward the obstacle's face: the way the driver steers (forward or in reverse, steering right
        // takes the car off to its right), else the way the car already leans.
        var along = Vector3.Cross(Vector3.UnitY, away);
        var wanted = MathF.Abs(input.Steer) > 0.3f ? Vector3.Cross(Vector3.UnitY, flat) * MathF.Sign(input.Steer) : pushed;
        if (Vector3.Dot(along, wanted) < 0f) along = -along;
        var cross = Vector3.Cross(pushed, along).Y;
        var sign = cross < 0f ? -1f : 1f;
        // Turned until it meets the face at a glancing angle, from which the gas slides it along.
        var between = MathF.Acos(Math.Clamp(Vector3.Dot(pushed, along), -1f, 1f)) * MathUtil.Rad2Deg;
        var degrees = MathF.Max(between - NudgeGlancingDegrees, 0f);
        // Set straight on the transform: the tyres would soak up a spin before it turned the car.
        Transform.Position = position + away * NudgeMetres + Vector3.UnitY * 0.2f;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * degrees * MathUtil.Deg2Rad) * body.Rotation;
        body.Velocity = away * 2f;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>How far a wedged car is moved off the obstacle, and the angle to its face it is left at.</summary>
    public const float NudgeMetres = 0.8f;
    public const float NudgeGlancingDegrees = 15f;

    /// <summary>Steering share from which the full-lock speed starts to hold the engine back, and where it fully does.</summary>
    private const float LockCapFrom = 0.7f, LockCapFull = 0.95f;

    /// <summary>The speed the engine may still drive the car up to while the wheels are near full lock (m/s); it only ever falls during one turn.</summary>
    private float heldLockSpeed = float.MaxValue;

    /// <summary>
    /// Share of the engine's drive at <paramref name="speed"/>: the top-speed taper going straight; near full
    /// lock, full drive only up to the full-lock speed, or the speed the car came into the turn with when
    /// faster, so a car on full lock keeps its speed but gains none.
    /// </summary>
    private float DriveTaper(float speed, float topSpeed)
    {
        var lockShare = MathUtil.Clamp01((MathF.Abs(steer) - LockCapFrom) / (LockCapFull - LockCapFrom));
        if (lockShare <= 0f)
        {
            heldLockSpeed = float.MaxValue;
            return TopSpeedTaper(speed, topSpeed);
        }
        heldLockSpeed = MathF.Min(heldLockSpeed, MathF.Abs(speed) + LockSpeedSlack);
        var atLock = MathF.Min(topSpeed, MathF.Max(settings.FullLockTopSpeedKmh / 3.6f, heldLockSpeed));
        var top = MathUtil.Lerp(topSpeed, atLock, lockShare);
        // Near full lock the drive fades over the last metre per second, enough to hold the speed against the tyres' scrub.
        var fade = MathUtil.Lerp(0.25f * topSpeed, 1f, lockShare);
        return top <= 0f ? 0f : MathUtil.Clamp01((top - speed) / fade);
    }

    /// <summary>How far above its current speed (m/s) a car on full lock is still driven, so the engine can hold that speed.</summary>
    private const float LockSpeedSlack = 0.3f;

    /// <summary>Full drive up to three quarters of top speed, fading to none at top speed.</summary>
    private static float TopSpeedTaper(float speed, float topSpeed)
    {
        if (topSpeed <= 0f) return 0f;
        return MathUtil.Clamp01((topSpeed - speed) / (0.25f * topSpeed));
    }

    /// <summary>Turns the body's up toward the sky and damps its tumbling.</summary>
    private void RightInAir(Vector3 up)
    {
        var s = settings;
        if (s.UprightAssist <= 0f) return;
        var tilt = Vector3.Cross(up, Vector3.UnitY);
        if (up.Y < 0f && tilt.LengthSquared() < 1e-4f) tilt = Vector3.Transform(Vector3.UnitZ, body!.Rotation);
        var spin = body!.AngularVelocity;
        var tumbling = spin - up * Vector3.Dot(spin, up);
        var k = s.UprightAssist;
        body.AddTorque(tilt * k * k - tumbling * k, ForceKind.Acceleration);
    }

    private void PlaceWheelObjects()
    {
        for (var i = 0; i < WheelCount; i++)
        {
            var o = wheelObjects[i];
            if (o == null) continue;
            ref var w = ref wheels[i];
            var rest = settings.WheelMount(i) - new Vector3(0f, settings.SuspensionLength, 0f);
            o.Transform.LocalPosition = wheelObjectBase[i] + (w.LocalCentre - rest);
            o.Transform.LocalRotation = MathUtil.FromEulerDegrees(w.SpinDegrees, w.SteerDegrees, 0f);
        }
    }
}
