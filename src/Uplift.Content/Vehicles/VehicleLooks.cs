using System.Numerics;
using Uplift.Engine;

namespace Uplift.Content.Vehicles;

public enum VehicleShape { Coupe, Racer, Truck, Van, Buggy, Jet, Hover, Muscle, Wedge, Rover }

/// <summary>What a vehicle looks like: its body shape and two colours.</summary>
public readonly record struct VehicleLook(VehicleShape Shape, Color4 Body, Color4 Accent);

/// <summary>
/// Builds a flying car from primitives: body, cabin, wheels (or hover pads) and two wings swept back
/// and folded flat on the shoulders. The origin is on the ground under the middle of the car, +Z is the nose.
/// Parts carry fixed names so that driving code can find wheels and wing pivots.
/// </summary>
public static class VehicleLooks
{
    public const string BodyName = "Body";
    public const string CabinName = "Cabin";
    public const string WingPivotLeft = "WingPivotLeft";
    public const string WingPivotRight = "WingPivotRight";
    public static readonly string[] WheelNames = { "WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight" };

    /// <summary>
    /// Sweep of a wing pivot about the vertical axis while folded (the left pivot turns the other way);
    /// 0 is wings spread out sideways for flight. A little short of square so the tips flare out.
    /// </summary>
    public const float WingFoldedAngle = 84f;

    private readonly record struct Proportions(
        Vector3 Body, float Lift, Vector3 Cabin, float CabinZ, bool BubbleCabin,
        float WheelRadius, float WheelWidth, float Wheelbase, float Track,
        bool Spoiler, bool Nose, bool Fins, float WingSpan, float WingChord, bool Pads);

    private static Proportions Of(VehicleShape shape) => shape switch
    {
        VehicleShape.Racer => new(new(1.9f, 0.42f, 4.6f), 0.26f, new(1.2f, 0.38f, 1.4f), -0.4f, false, 0.36f, 0.42f, 2.9f, 1.75f, true, true, false, 2.2f, 0.5f, false),
        VehicleShape.Truck => new(new(2.2f, 0.9f, 4.8f), 0.62f, new(2.0f, 0.8f, 1.5f), 1.35f, false, 0.6f, 0.46f, 3.0f, 2.0f, false, false, false, 2.2f, 0.6f, false),
        VehicleShape.Van => new(new(2.0f, 1.35f, 4.4f), 0.42f, new(1.86f, 0.4f, 0.9f), 1.85f, false, 0.38f, 0.32f, 2.8f, 1.8f, false, false, false, 2.1f, 0.6f, false),
        VehicleShape.Buggy => new(new(1.5f, 0.34f, 3.2f), 0.58f, new(1.3f, 0.62f, 1.3f), -0.2f, false, 0.56f, 0.46f, 2.3f, 1.95f, true, false, false, 1.5f, 0.45f, false),
        VehicleShape.Jet => new(new(1.6f, 0.46f, 4.8f), 0.34f, new(0.9f, 0.5f, 1.7f), 0.4f, true, 0.32f, 0.3f, 3.0f, 1.55f, false, true, true, 2.5f, 0.6f, false),
        VehicleShape.Muscle => new(new(2.0f, 0.5f, 4.9f), 0.3f, new(1.5f, 0.45f, 1.5f), -0.7f, false, 0.4f, 0.4f, 3.0f, 1.8f, true, false, false, 2.1f, 0.55f, false),
        VehicleShape.Wedge => new(new(2.0f, 0.36f, 4.7f), 0.28f, new(1.1f, 0.34f, 1.3f), -0.3f, true, 0.34f, 0.38f, 3.0f, 1.8f, true, true, true, 2.4f, 0.55f, false),
        VehicleShape.Rover => new(new(2.1f, 1.0f, 4.4f), 0.55f, new(1.95f, 0.55f, 2.4f), -0.4f, false, 0.5f, 0.42f, 2.8f, 1.95f, false, false, false, 2.2f, 0.6f, false),
        VehicleShape.Hover => new(new(2.0f, 0.46f, 4.0f), 0.6f, new(1.4f, 0.55f, 1.8f), -0.1f, true, 0.42f, 0.22f, 2.6f, 1.7f, false, true, true, 2.0f, 0.55f, true),
        _ => new(new(1.9f, 0.55f, 4.2f), 0.36f, new(1.6f, 0.5f, 2.0f), -0.2f, false, 0.38f, 0.3f, 2.6f, 1.7f, false, false, false, 2.0f, 0.55f, false),
    };

    /// <summary>Height of the cabin's top above the ground.</summary>
    public static float RoofHeight(VehicleShape shape)
    {
        var p = Of(shape);
        return p.Lift + p.Body.Y + p.Cabin.Y;
    }

    public static VehicleShape ParseShape(string? name) =>
        Enum.TryParse<VehicleShape>(name, ignoreCase: true, out var s) ? s : VehicleShape.Coupe;

    private static readonly Color4 Glass = new(0.08f, 0.14f, 0.24f);
    private static readonly Color4 Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color4 Hub = new(0.75f, 0.77f, 0.8f);

    /// <summary>Adds the look as a child named <paramref name="name"/> of <paramref name="parent"/> and returns it.</summary>
    public static SceneObject Build(SceneObject parent, VehicleLook look, string name = "Look")
    {
        var p = Of(look.Shape);
        var root = parent.CreateChild(name);
        Body(root, p, look);
        Cabin(root, p, look);
        Trim(root, p, look);
        Lights(root, p);
        Wheels(root, p, look);
        Wings(root, p, look);
        return root;
    }

    private static float BodyY(Proportions p) => p.Lift + p.Body.Y / 2f;

    private static float Top(Proportions p) => p.Lift + p.Body.Y;

    /// <summary>The body, with an accent stripe along the top and a darker skirt: each car has two tones.</summary>
    private static void Body(SceneObject root, Proportions p, VehicleLook look)
    {
        Part(root, BodyName, Primitive.Box, new(0, BodyY(p), 0), p.Body, look.Body, shadow: true);
        Part(root, "Stripe", Primitive.Box, new(0, Top(p) + 0.01f, 0), new(p.Body.X * 0.22f, 0.03f, p.Body.Z * 0.96f), look.Accent);
        Part(root, "Skirt", Primitive.Box, new(0, p.Lift + 0.06f, 0), new(p.Body.X * 1.02f, 0.12f, p.Body.Z * 0.98f), Darker(look.Body));
    }

    /// <summary>The glass cabin (a bubble on some shapes); the buggy's roll cage over it, the truck's cargo bed behind.</summary>
    private static void Cabin(SceneObject root, Proportions p, VehicleLook look)
    {
        var top = Top(p);
        var cabinY = top + p.Cabin.Y / 2f;
        if (p.BubbleCabin)
            Part(root, CabinName, Primitive.Sphere, new(0, top + p.Cabin.Y * 0.3f, p.CabinZ), p.Cabin * new Vector3(1f, 1.4f, 1f), Glass, glow: 0.15f);
        else
            Part(root, CabinName, Primitive.Box, new(0, cabinY, p.CabinZ), p.Cabin, Glass, glow: 0.15f);

        if (look.Shape == VehicleShape.Buggy)
        {
            for (var s = -1; s <= 1; s += 2)
                Part(root, s < 0 ? "CageLeft" : "CageRight", Primitive.Box, new(s * p.Cabin.X / 2f, cabinY + 0.05f, p.CabinZ), new(0.08f, p.Cabin.Y + 0.1f, p.Cabin.Z), look.Accent);
        }
        if (look.Shape == VehicleShape.Truck)
            Part(root, "CargoBed", Primitive.Box, new(0, top + 0.2f, -0.9f), new(p.Body.X * 0.95f, 0.4f, p.Body.Z * 0.5f), look.Accent);
    }

    /// <summary>The shape's own trim: a pointed nose, a spoiler on posts, tail fins.</summary>
    private static void Trim(SceneObject root, Proportions p, VehicleLook look)
    {
        var top = Top(p);
        if (p.Nose)
        {
            var nose = Part(root, "Nose", Primitive.Cone, new(0, BodyY(p), p.Body.Z / 2f + 0.35f), new(p.Body.X * 0.7f, 0.7f, p.Body.Y * 1.2f), look.Body);
            nose.Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        }
        if (p.Spoiler)
        {
            Part(root, "Spoiler", Primitive.Box, new(0, top + 0.35f, -p.Body.Z / 2f + 0.2f), new(p.Body.X * 0.95f, 0.06f, 0.45f), look.Accent);
            for (var s = -1; s <= 1; s += 2)
                Part(root, s < 0 ? "SpoilerPostLeft" : "SpoilerPostRight", Primitive.Box, new(s * p.Body.X * 0.35f, top + 0.17f, -p.Body.Z / 2f + 0.2f), new(0.06f, 0.34f, 0.12f), look.Accent);
        }
        if (p.Fins)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                var fin = Part(root, s < 0 ? "FinLeft" : "FinRight", Primitive.Box, new(s * p.Body.X * 0.3f, top + 0.3f, -p.Body.Z / 2f + 0.35f), new(0.06f, 0.6f, 0.7f), look.Accent);
                fin.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, -s * 14f);
            }
        }
    }

    /// <summary>White lights at the nose, red at the tail.</summary>
    private static void Lights(SceneObject root, Proportions p)
    {
        var y = BodyY(p) + p.Body.Y * 0.15f;
        for (var s = -1; s <= 1; s += 2)
        {
            Part(root, s < 0 ? "HeadlightLeft" : "HeadlightRight", Primitive.Box, new(s * p.Body.X * 0.34f, y, p.Body.Z / 2f + 0.01f), new(0.34f, 0.12f, 0.04f), new Color4(1f, 0.97f, 0.85f), glow: 1f);
            Part(root, s < 0 ? "TaillightLeft" : "TaillightRight", Primitive.Box, new(s * p.Body.X * 0.36f, y, -p.Body.Z / 2f - 0.01f), new(0.36f, 0.1f, 0.04f), new Color4(0.95f, 0.1f, 0.12f), glow: 0.9f);
        }
    }

    /// <summary>Four tyres with hubs, or four glowing pads on a hover car, named <see cref="WheelNames"/>.</summary>
    private static void Wheels(SceneObject root, Proportions p, VehicleLook look)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * p.Track / 2f;
            var z = (i < 2 ? 1f : -1f) * p.Wheelbase / 2f;
            if (p.Pads)
            {
                Part(root, WheelNames[i], Primitive.Cylinder, new(x, p.WheelRadius * 0.5f, z), new(p.WheelRadius * 2.2f, 0.16f, p.WheelRadius * 2.2f), look.Accent, glow: 0.8f);
                continue;
            }
            var wheel = Part(root, WheelNames[i], Primitive.Cylinder, new(x, p.WheelRadius, z), new(p.WheelRadius * 2f, p.WheelWidth, p.WheelRadius * 2f), Tyre);
            wheel.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, 90f);
            // Child of the tyre, so its size is relative to it.
            Part(wheel, "Hub", Primitive.Cylinder, Vector3.Zero, new(0.55f, 1.04f, 0.55f), Hub);
        }
    }

    /// <summary>
    /// The two wings on their pivots, folded: a wing lies flat on the shoulder beside the cabin, its root at the
    /// hinge and its tip near the tail; where it reaches out over the wheels it rides just above them, like a fender.
    /// </summary>
    private static void Wings(SceneObject root, Proportions p, VehicleLook look)
    {
        var half = p.Body.X / 2f;
        var inner = MathF.Max(half - 0.22f, p.Cabin.X / 2f + 0.03f);
        var hingeY = Top(p) + 0.04f;
        if (!p.Pads && inner + p.WingChord > (p.Track - p.WheelWidth) / 2f) hingeY = MathF.Max(hingeY, p.WheelRadius * 2f + 0.04f);
        var hingeZ = MathF.Min(p.Body.Z / 2f - 0.3f, -p.Body.Z / 2f + p.WingSpan * MathF.Sin(WingFoldedAngle * MathF.PI / 180f) + 0.1f);
        // Ahead of the hinge when spread, which puts the folded wing outboard of it.
        var chordOffset = inner + p.WingChord / 2f - half;
        for (var s = -1; s <= 1; s += 2)
        {
            var pivot = root.CreateChild(s < 0 ? WingPivotLeft : WingPivotRight);
            pivot.Transform.LocalPosition = new Vector3(s * half, hingeY, hingeZ);
            pivot.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, s * WingFoldedAngle, 0f);
            Part(pivot, "Wing", Primitive.Box, new(s * p.WingSpan / 2f, 0f, chordOffset), new(p.WingSpan, 0.06f, p.WingChord), look.Accent);
            Part(pivot, "WingTip", Primitive.Box, new(s * (p.WingSpan - 0.05f), 0f, chordOffset), new(0.1f, 0.09f, p.WingChord * 0.9f), new Color4(0.3f, 0.9f, 1f), glow: 0.9f);
        }
    }

    private static SceneObject Part(SceneObject parent, string name, Primitive shape, Vector3 at, Vector3 size, Color4 color, float glow = 0f, bool shadow = false)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var material = new Material(color);
        if (glow > 0f) material.Emissive = new Color4(color.R * glow, color.G * glow, color.B * glow);
        o.AddComponent<ShapeRenderer>(r => { r.Shape = shape; r.Material = material; r.CastsShadow = shadow; });
        return o;
    }

    private static Color4 Darker(Color4 c) => new(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A);
}
