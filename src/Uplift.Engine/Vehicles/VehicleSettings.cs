using System.Numerics;

namespace Uplift.Engine.Vehicles;

/// <summary>
/// How one vehicle handles. Each garage vehicle gets its own, so they drive distinctly. Forces are given
/// per unit of mass (accelerations) so a heavier body keeps the same feel unless the values change.
/// </summary>
public sealed class VehicleSettings
{
    /// <summary>Body mass in kilograms, written to the physics body when the controller starts; springs follow the body's mass if it changes later.</summary>
    public float Mass { get; set; } = 1200f;

    public float TopSpeedKmh { get; set; } = 140f;
    public float ReverseTopSpeedKmh { get; set; } = 30f;

    /// <summary>Drive acceleration from standstill at full throttle, m/s².</summary>
    public float Acceleration { get; set; } = 7f;

    /// <summary>Deceleration at full brake, m/s²; the same at every speed, so a stop is as long as the player expects.</summary>
    public float BrakeDeceleration { get; set; } = 15f;

    /// <summary>Engine braking when rolling without gas or brake, m/s².</summary>
    public float CoastDeceleration { get; set; } = 3.6f;

    /// <summary>Further engine braking per m/s of speed when rolling without gas or brake (1/s), so a fast car slows hardest.</summary>
    public float CoastDrag { get; set; } = 0.1f;

    /// <summary>Rolling resistance, m/s², always there while the wheels roll.</summary>
    public float RollingResistance { get; set; } = 0.4f;

    /// <summary>Sideways tyre friction as a share of the wheel's load (1 ≈ dry road).</summary>
    public float Grip { get; set; } = 1.3f;

    /// <summary>
    /// Sideways slip (side speed over rolling speed) at which a tyre gives its full grip. Below it the tyre
    /// pulls in proportion to the slip, so the car drifts a little; beyond it the tyre slides on
    /// <see cref="SlideGrip"/> of its grip until the slip falls back.
    /// </summary>
    public float SlipAtPeakGrip { get; set; } = 0.1f;
    public float SlideGrip { get; set; } = 0.8f;

    /// <summary>
    /// Lock angle of the front wheels at parking speed, and the least they keep at top speed, degrees. Between
    /// them the lock is what a turn at <see cref="SteerGripShare"/> of the tyres' grip needs at that speed.
    /// </summary>
    public float MaxSteerAngle { get; set; } = 34f;
    public float SteerAngleAtTopSpeed { get; set; } = 2f;

    /// <summary>Share of the tyres' sideways grip that a turn at full lock asks for once speed limits the lock.</summary>
    public float SteerGripShare { get; set; } = 0.85f;

    /// <summary>How fast the wheels turn toward the asked steering at a standstill, full lock per second; half that at top speed.</summary>
    public float SteerSpeed { get; set; } = 8f;

    /// <summary>Wheel mounts in body space: half the track width, front and rear axle offsets, mount height.</summary>
    public float HalfTrack { get; set; } = 0.8f;
    public float FrontAxle { get; set; } = 1.3f;
    public float RearAxle { get; set; } = -1.3f;
    public float MountHeight { get; set; } = 0f;

    public float WheelRadius { get; set; } = 0.35f;

    /// <summary>Suspension travel from the mount to the wheel centre when unloaded, metres.</summary>
    public float SuspensionLength { get; set; } = 0.45f;

    /// <summary>Natural frequency of the springs (Hz) and their damping ratio.</summary>
    public float SuspensionFrequency { get; set; } = 1.8f;
    public float SuspensionDamping { get; set; } = 0.6f;

    /// <summary>Anti-roll bar stiffness as a share of one spring's.</summary>
    public float AntiRoll { get; set; } = 0.6f;

    /// <summary>
    /// Share (0–1) of the tyre forces' tipping torque taken away, as if the centre of mass sat that much
    /// lower, so hard cornering leans the body but does not roll it over.
    /// </summary>
    public float LowCentreOfMass { get; set; } = 0.85f;

    /// <summary>Turning rate (per second) at which the body is righted while airborne or tipped far over.</summary>
    public float UprightAssist { get; set; } = 3f;

    /// <summary>Extra acceleration (m/s²) and top speed (km/h) while nitro burns.</summary>
    public float NitroAcceleration { get; set; } = 8f;
    public float NitroTopSpeedBonusKmh { get; set; } = 40f;

    /// <summary>
    /// The engine drives a car held at (nearly) full lock no faster than this, km/h: a turn on full lock
    /// keeps its speed down and its circle tight instead of running wide on the gas. A car that comes into
    /// the turn faster keeps its speed, but gains none.
    /// </summary>
    public float FullLockTopSpeedKmh { get; set; } = 28f;

    /// <summary>Handbrake: rear grip left (share) and its braking, m/s².</summary>
    public float HandbrakeGrip { get; set; } = 0.5f;
    public float HandbrakeDeceleration { get; set; } = 8f;

    /// <summary>Distance between the axles, metres.</summary>
    public float Wheelbase => MathF.Max(0.5f, FrontAxle - RearAxle);

    /// <summary>
    /// Front wheel lock at a forward speed (m/s), degrees: full lock at parking speed, then as much as a turn
    /// at <see cref="SteerGripShare"/> of the grip needs (tan δ = wheelbase × lateral acceleration / v²),
    /// never below <see cref="SteerAngleAtTopSpeed"/>.
    /// </summary>
    public float SteerLockAt(float speed)
    {
        var v2 = speed * speed;
        var lateral = SteerGripShare * Grip * 9.81f;
        var lockForGrip = v2 < 1e-3f ? MaxSteerAngle : MathF.Atan(Wheelbase * lateral / v2) * MathUtil.Rad2Deg;
        return Math.Clamp(lockForGrip, MathF.Min(SteerAngleAtTopSpeed, MaxSteerAngle), MaxSteerAngle);
    }

    /// <summary>In water: how much lower the car rides (metres; about to the axles), the drag on its speed (1/s) and its top speed.</summary>
    public float WaterSink { get; set; } = 0.2f;
    public float WaterDrag { get; set; } = 2.5f;
    public float WaterTopSpeedKmh { get; set; } = 12f;

    internal Vector3 WheelMount(int wheel) => wheel switch
    {
        0 => new Vector3(-HalfTrack, MountHeight, FrontAxle),
        1 => new Vector3(HalfTrack, MountHeight, FrontAxle),
        2 => new Vector3(-HalfTrack, MountHeight, RearAxle),
        _ => new Vector3(HalfTrack, MountHeight, RearAxle),
    };

    public VehicleSettings Clone() => (VehicleSettings)MemberwiseClone();
}
