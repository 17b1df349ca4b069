/*
 * Builds the visible pieces of a road vehicle as children of the object passed in. The methods do
 * not call for a fixed order; each returns the root of its group, so a caller can handle that
 * group as a whole. Sizes follow from BodySize, with X as width, Y as height and Z as length
 * towards the front. The lift is the height of the hull's underside, so the groups of one vehicle
 * need the same lift to fit together. Part creates the drawn pieces for all of them.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Content.Vehicles;

/// <summary>The driving vehicles' looks, made of primitives: body, cabin, wheels, wings, lights and arrow.</summary>
internal static class DrivingLooks
{
    private static readonly Color4 Glass = new(0.15f, 0.2f, 0.3f);
    private static readonly Color4 Tyre = new(0.08f, 0.08f, 0.08f);

    /// <summary>
    /// Position and scale are in the parent's space. Shadows are off unless asked for, and only the
    /// hull asks.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Primitive shape, Vector3 at, Vector3 scale, Material material, bool shadow = false)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.AddComponent<ShapeRenderer>(r => { r.Shape = shape; r.Material = material; r.CastsShadow = shadow; });
        return o;
    }

    public static SceneObject Chassis(SceneObject parent, DrivingVehicle v, float lift)
    {
        var s = v.BodySize;
        var chassis = parent.CreateChild("ChassisBody");
        // A box is centred on its position, hence the half height: a body 0.6 high with a lift of
        // 0.4 has its centre at 0.7 and reaches from 0.4 to 1.0.
        Part(chassis, "Hull", Primitive.Box, new Vector3(0, lift + s.Y / 2f, 0), s, new Material(v.Paint), shadow: true);
        // A body 0.6 high gets a cabin of 0.73. RoofHeight repeats this formula, so change both
        // together or the roof lights will float or sink.
        var cabinHeight = s.Y * 0.8f + 0.25f;
        var cabinLength = s.Z * v.CabinShare;
        Part(chassis, "Cabin", Primitive.Box, new Vector3(0, lift + s.Y + cabinHeight / 2f, -s.Z * 0.05f),
            new Vector3(s.X * 0.85f, cabinHeight, cabinLength), new Material(Glass));
        Part(chassis, "Stripe", Primitive.Box, new Vector3(0, lift + s.Y + 0.01f, s.Z * 0.3f), new Vector3(s.X * 0.25f, 0.02f, s.Z * 0.35f), new Material(v.Trim));
        Part(chassis, "Bumper", Primitive.Box, new Vector3(0, lift + 0.15f, s.Z / 2f + 0.05f), new Vector3(s.X * 0.95f, 0.25f, 0.15f), new Material(v.Trim));
        return chassis;
    }

    public static SceneObject FlyBody(SceneObject parent, DrivingVehicle v, float lift)
    {
        var fly = parent.CreateChild("FlyCarBody");
        var s = v.BodySize;
        // The fin is 0.5 high and centred 0.2 above the hull, so its lowest 0.05 is sunk in and no
        // gap shows.
        Part(fly, "Fins", Primitive.Box, new Vector3(0, lift + s.Y + 0.2f, -s.Z * 0.42f), new Vector3(0.1f, 0.5f, 0.6f), new Material(v.Trim));
        return fly;
    }

    public static SceneObject GlowBody(SceneObject parent, DrivingVehicle v, float lift)
    {
        var s = v.BodySize;
        var glow = parent.CreateChild("LightBody");
        // The slab is 2% wider and longer than the hull; at equal size or less its rim would not
        // stick out and the glow would be hidden inside.
        Part(glow, "Glow", Primitive.Box, new Vector3(0, lift + 0.05f, 0), new Vector3(s.X * 1.02f, 0.08f, s.Z * 1.02f),
            new Material(v.Trim) { Emissive = v.Trim, Unlit = true });
        return glow;
    }

    public static SceneObject Wheel(SceneObject parent, string name, Vector3 at, float radius)
    {
        var wheel = parent.CreateChild(name);
        wheel.Transform.LocalPosition = at;
        var tyre = Part(wheel, "Tyre", Primitive.Cylinder, Vector3.Zero, new Vector3(radius * 2f, 0.3f, radius * 2f), new Material(Tyre));
        // The quarter turn lays the cylinder along the axle, making 0.3 the tyre's width. It is
        // applied to the tyre and not to the wheel, whose own rotation stays free for steering and
        // rolling.
        tyre.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, 90));
        return wheel;
    }

    public static SceneObject Wings(SceneObject parent, DrivingVehicle v, float lift)
    {
        var s = v.BodySize;
        var wings = parent.CreateChild("Wings");
        wings.Transform.LocalPosition = new Vector3(0, lift + s.Y * 0.6f, 0);
        var animator = wings.AddComponent<PoseAnimator>();
        for (var side = -1; side <= 1; side += 2)
        {
            var name = side < 0 ? "WingLeft" : "WingRight";
            // Half the body plus half the wing's 1.8 puts the inner edge against the body: at a
            // width of 1.8 the wing reaches from 0.9 to 2.7.
            var wing = Part(wings, name, Primitive.Box, new Vector3(side * (s.X / 2f + 0.9f), 0, 0), new Vector3(1.8f, 0.08f, s.Z * 0.5f), new Material(v.Trim));
            // The angle takes the sign of the side, so the wings unfold as mirror images from 80
            // degrees to flat.
            wing.AddComponent<RotationTween>(t => { t.From = new Vector3(0, 0, side * 80f); t.To = Vector3.Zero; t.Duration = 0.6f; t.EaseInOut = true; });
            // The rule names its part by text, so it must match the name given to the wing above.
            animator.AddRule(new PoseRule { Parameter = "wingsOpen", Part = name, Offset = new Vector3(side * 0.2f, 0, 0) });
        }
        var fire = wings.CreateChild("WingFire");
        fire.Transform.LocalPosition = new Vector3(0, 0, -s.Z / 2f);
        // Half a turn about Y makes the flame at the tail point backwards.
        fire.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 180, 0));
        fire.AddComponent<ParticleEmitter>(p => { p.Rate = 30f; p.Lifetime = 0.4f; p.StartColor = new Color4(1f, 0.6f, 0.2f); p.EndColor = new Color4(1f, 0.2f, 0f, 0f); });
        return wings;
    }

    /// <summary>
    /// The guidance arrow: a flat arrow lying well above the roof, so that from the chase camera it reads as
    /// a direction and never cuts through the car. Its drawn parts sit under the child "Visual".
    /// </summary>
    public static SceneObject Arrow(SceneObject parent, float height)
    {
        var arrow = parent.CreateChild("Arrow");
        arrow.Transform.LocalPosition = new Vector3(0, height, 0);
        var visual = arrow.CreateChild("Visual");
        var glow = new Material(new Color4(0.25f, 1f, 0.45f)) { Emissive = new Color4(0.15f, 0.7f, 0.3f), Unlit = true };
        // A cone squashed flat makes the head; turned to point along +Z.
        var tip = Part(visual, "Tip", Primitive.Cone, new Vector3(0, 0, 0.55f), new Vector3(1.1f, 0.9f, 0.18f), glow);
        // Scale applies before the turn, so 0.9 becomes the head's length along Z and 0.18 its
        // thickness from top to bottom.
        tip.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(90, 0, 0));
        Part(visual, "Shaft", Primitive.Box, new Vector3(0, 0, -0.35f), new Vector3(0.38f, 0.12f, 1.0f), glow);
        return arrow;
    }

    /// <summary>Top of the plain chassis' cabin.</summary>
    public static float RoofHeight(Vector3 s, float lift) => lift + s.Y + s.Y * 0.8f + 0.25f;

    /// <summary>Red and blue roof lights, standing on <paramref name="roof"/>: the first child of the lights group.</summary>
    public static SceneObject SirenLights(SceneObject lights, float roof)
    {
        var siren = lights.CreateChild("SirenLights");
        // The lamps are 0.15 high, so 0.08 leaves their undersides 0.005 clear of the roof and the
        // two surfaces do not coincide.
        var y = roof + 0.08f;
        for (var side = -1; side <= 1; side += 2)
        {
            var color = side < 0 ? new Color4(1f, 0.1f, 0.1f) : new Color4(0.1f, 0.3f, 1f);
            var lamp = Part(siren, side < 0 ? "Red" : "Blue", Primitive.Box, new Vector3(side * 0.3f, y, 0), new Vector3(0.5f, 0.15f, 0.25f),
                new Material(color) { Emissive = color, Unlit = true });
            lamp.AddComponent<LightSource>(l => { l.Kind = LightKind.Point; l.Color = color; l.Range = 6f; l.Intensity = 0.8f; });
            // Red and blue blink out of step; switching the siren on starts both dark.
            lamp.AddComponent<Uplift.Game.LightStrobe>(b => { b.time = side < 0 ? 0.25f : 0.35f; b.glow = lamp.GetComponent<ShapeRenderer>(); });
        }
        return siren;
    }

    public static SceneObject HeadLights(SceneObject lights, Vector3 s, float lift)
    {
        var head = lights.CreateChild("HeadLights");
        var warm = new Color4(1f, 0.95f, 0.8f);
        // The lamps sit at 35% of the width either side, 0.63 for a body 1.8 wide, and just proud
        // of the front. Both are named "Lamp", so a name alone does not tell them apart.
        for (var side = -1; side <= 1; side += 2)
            Part(head, "Lamp", Primitive.Sphere, new Vector3(side * s.X * 0.35f, lift + s.Y * 0.6f, s.Z / 2f + 0.02f), new Vector3(0.3f, 0.2f, 0.1f),
                new Material(warm) { Emissive = warm, Unlit = true });
        return head;
    }
}
