using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Vehicles;

/// <summary>
/// What fly mode switches on a player vehicle: the parts shown only on the road (wheels, folded wings) and
/// the flight wings, which swing out from the folded pose at take-off with a lift fan and a fire jet at
/// each tip. The flight wings copy the look's own wings, so the car opens the wings it drives with.
/// </summary>
internal static class FlightParts
{
    public const float SwingSeconds = 0.6f;

    /// <summary>
    /// Lift fades out at 80 m: on the starting engine force the car settles near 40 m, over all but the
    /// tallest towers, and a held climb key still takes it above every roof of the city.
    /// </summary>
    public const float EffectiveHeight = 80f;

    /// <summary>
    /// Yaw power and response: with the flight body's angular drag of 5 a full stick turns at about 65° a
    /// second within a quarter second, and the turn dies away soon after the stick is let go (at the
    /// default 3 most of a short tap's turn came after the key was released).
    /// </summary>
    public const float TurnForce = 10f;

    private static readonly Material FanHub = new(new Color4(0.2f, 0.22f, 0.26f));
    private static readonly Material FanBlade = new(new Color4(0.75f, 0.8f, 0.85f));

    /// <summary>A group on the root for the parts hidden in flight; the wheels and the look's folded wings move into it.</summary>
    public static SceneObject DriveParts(SceneObject root, SceneObject[] wheels, SceneObject? look)
    {
        var parts = root.CreateChild("DriveParts");
        foreach (var wheel in wheels) wheel.SetParent(parts, keepWorldPose: false);
        if (look == null) return parts;
        foreach (var name in new[] { VehicleLooks.WingPivotLeft, VehicleLooks.WingPivotRight })
            look.FindChild(name)?.SetParent(parts);
        return parts;
    }

    /// <summary>
    /// The flight wings for a car wearing a garage look: each folded pivot of the drive parts is copied with
    /// its wing, given a tween from its folded turn to spread out and a fan and fire jet at its tip.
    /// Returns the wings object and the two fans (left, right).
    /// </summary>
    public static (SceneObject Wings, HeliRotorController Left, HeliRotorController Right) Wings(SceneObject root, SceneObject driveParts)
    {
        var wings = root.CreateChild("Wings");
        var animator = wings.AddComponent<PoseAnimator>();
        var fans = new HeliRotorController[2];
        var fires = new SceneObject[2];
        for (var side = 0; side < 2; side++)
        {
            var s = side == 0 ? -1 : 1;
            var folded = driveParts.FindChild(side == 0 ? VehicleLooks.WingPivotLeft : VehicleLooks.WingPivotRight);
            var pivot = wings.CreateChild(side == 0 ? "FlightWingLeft" : "FlightWingRight");
            var tipAt = new Vector3(s * 2f, 0f, 0f);
            if (folded != null)
            {
                pivot.Transform.LocalPosition = folded.Transform.LocalPosition;
                for (var i = 0; i < folded.ChildCount; i++) CopyLook(folded.GetChild(i), pivot);
                tipAt = pivot.FindChild("WingTip")?.Transform.LocalPosition ?? tipAt;
            }
            var foldedTurn = new Vector3(0f, s * VehicleLooks.WingFoldedAngle, 0f);
            pivot.Transform.LocalEulerAngles = foldedTurn;
            pivot.AddComponent<RotationTween>(t => { t.From = foldedTurn; t.To = Vector3.Zero; t.Duration = SwingSeconds; t.EaseInOut = true; });
            fans[side] = Fan(pivot, tipAt + new Vector3(-s * 0.45f, 0.08f, 0f));
            fires[side] = Fire(pivot, tipAt + new Vector3(0f, 0f, -0.4f));
        }
        wings.AddComponent<ParticilController>(p =>
        {
            p.animator = animator;
            p.fireparticleLeft = fires[0];
            p.fireparticlRight = fires[1];
        });
        return (wings, fans[0], fans[1]);
    }

    /// <summary>Fire jets for the plain wings of a car without a garage look.</summary>
    public static void PlainWingFire(SceneObject wings)
    {
        var fire = wings.FindChild("WingFire");
        wings.AddComponent<ParticilController>(p =>
        {
            p.animator = wings.GetComponent<PoseAnimator>();
            p.fireparticleLeft = fire;
            p.fireparticlRight = fire;
        });
        fire?.SetActive(false);
    }

    /// <summary>A small lift fan with two blades, spun by its rotor controller.</summary>
    internal static HeliRotorController Fan(SceneObject pivot, Vector3 at)
    {
        var fan = pivot.CreateChild("Fan");
        fan.Transform.LocalPosition = at;
        var hub = fan.CreateChild("Hub");
        hub.Transform.LocalScale = new Vector3(0.16f, 0.08f, 0.16f);
        hub.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Cylinder; r.Material = FanHub; });
        for (var k = 0; k < 2; k++)
        {
            var blade = fan.CreateChild("Blade");
            blade.Transform.LocalScale = new Vector3(0.9f, 0.02f, 0.1f);
            blade.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, k * 90f, 0f);
            blade.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = FanBlade; });
        }
        return fan.AddComponent<HeliRotorController>(h => h.RotateAxis = Axis.Y);
    }

    private static SceneObject Fire(SceneObject pivot, Vector3 at)
    {
        var fire = pivot.CreateChild("WingFire");
        fire.Transform.LocalPosition = at;
        fire.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 180f, 0f);
        fire.AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 40f; p.Lifetime = 0.35f; p.Speed = 4f; p.Spread = 0.2f; p.StartSize = 0.25f; p.EndSize = 0.05f;
            p.StartColor = new Color4(1f, 0.65f, 0.2f); p.EndColor = new Color4(1f, 0.2f, 0f, 0f);
        });
        fire.SetActive(false);
        return fire;
    }

    /// <summary>Copies an object's pose and drawn shapes, children included, under <paramref name="parent"/>.</summary>
    private static void CopyLook(SceneObject source, SceneObject parent)
    {
        var copy = parent.CreateChild(source.Name);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (source.GetComponent<ShapeRenderer>() is { } shape)
            copy.AddComponent<ShapeRenderer>(r => { r.Shape = shape.Shape; r.Material = shape.Material; r.CastsShadow = shape.CastsShadow; });
        for (var i = 0; i < source.ChildCount; i++) CopyLook(source.GetChild(i), copy);
    }
}
