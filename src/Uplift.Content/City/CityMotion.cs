using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.City;

/// <summary>
/// What moves in the city: flowing water, blinking lights on the tall towers, radar dishes and fans on the
/// roofs, windmills in the parks and the rotor on the hospital's helipad.
/// </summary>
internal static class CityMotion
{
    private static readonly Color4 AviationRed = new(1f, 0.12f, 0.08f);
    private static readonly Material Metal = new(new Color4(0.6f, 0.62f, 0.66f));
    private static readonly Material DarkMetal = new(new Color4(0.25f, 0.26f, 0.3f));
    private static readonly Material Sail = new(new Color4(0.94f, 0.94f, 0.9f));

    /// <summary>Storeys from which a tower carries a blinking red light on its roof.</summary>
    public const int TowerLightStoreys = 14;

    /// <summary>The river flows along its length; a pond's ripples drift slowly the other way.</summary>
    public static void Flow(SceneObject surface, Material material, bool pond)
    {
        if (pond) surface.AddComponent<WaterAnimator>(a => a.WaterMaterial = material);
        else surface.AddComponent<WaterAnimation>(a => { a.Mat = material; a.scrollSpeed = 0.08f; });
    }

    /// <summary>A red light on a tower's roof that blinks from the start of the level.</summary>
    public static void TowerLight(SceneObject parent, Vector3 roof, uint hash)
    {
        var lamp = parent.CreateChild("TowerLight");
        lamp.Transform.LocalPosition = roof + new Vector3(0, 0.4f, 0);
        lamp.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        var glow = CityLook.Shape(lamp, Primitive.Sphere, new Material(AviationRed) { Emissive = AviationRed, Unlit = true });
        lamp.AddComponent<LightSource>(l => { l.Kind = LightKind.Point; l.Color = AviationRed; l.Intensity = 1.5f; l.Range = 14f; });
        lamp.AddComponent<strobe_light2>(s => { s.time = 0.5f + (hash % 5) * 0.1f; s.glow = glow; });
    }

    /// <summary>A rooftop gadget: a radar dish sweeping to an uneven beat, or a fan spinning steadily.</summary>
    public static void RoofGadget(SceneObject parent, Vector3 roof, uint hash)
    {
        var mount = parent.CreateChild(hash % 2 == 0 ? "Radar" : "RoofFan");
        mount.Transform.LocalPosition = roof;
        Part(mount, "Mast", Primitive.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(0.25f, 1.5f, 0.25f), DarkMetal);
        if (hash % 2 == 0)
        {
            var dish = mount.CreateChild("Dish");
            dish.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            Part(dish, "Bowl", Primitive.Cylinder, new Vector3(0, 0, 0.3f), new Vector3(1.8f, 0.12f, 1.8f), Metal).Transform.LocalRotation = MathUtil.FromEulerDegrees(70, 0, 0);
            // Sweeps, pauses, sweeps back a little: the curve's value is degrees per frame.
            var curve = new TimeCurve((0f, 1.5f), (2f, 1.5f), (2.5f, 0f), (3.5f, 0f), (4f, -0.6f), (5f, -0.6f), (5.5f, 1.5f)) { Loop = true };
            dish.AddComponent<Rotator>(r => { r.curve = curve; r.speed = 1f; });
        }
        else
        {
            var fan = mount.CreateChild("Fan");
            fan.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            for (var k = 0; k < 3; k++)
                Part(fan, "Vane", Primitive.Box, Vector3.Zero, new Vector3(0.3f, 0.06f, 2.2f), Metal).Transform.LocalRotation = MathUtil.FromEulerDegrees(0, k * 60f, 0);
            fan.AddComponent<Rotator_it>(r => r.RotarSpeed = 240f);
        }
    }

    /// <summary>A windmill in a park: three sails on a hub, each carried round it.</summary>
    public static void Windmill(SceneObject parent, Vector3 ground)
    {
        var mill = parent.CreateChild("Windmill");
        mill.Transform.LocalPosition = ground;
        Part(mill, "Tower", Primitive.Cylinder, new Vector3(0, 6f, 0), new Vector3(1.2f, 12f, 1.2f), Sail);
        var hub = Part(mill, "Hub", Primitive.Sphere, new Vector3(0, 12.5f, 0), new Vector3(1f, 1f, 1f), DarkMetal);
        for (var k = 0; k < 3; k++)
        {
            // Turning about the vertical, like a roundabout of sails: the hub carries them round.
            var a = k * 120f * MathUtil.Deg2Rad;
            var sail = Part(mill, "Sail", Primitive.Box, new Vector3(MathF.Sin(a) * 3.5f, 12.5f, MathF.Cos(a) * 3.5f), new Vector3(0.8f, 0.1f, 6f), Sail);
            sail.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, k * 120f, 0);
            sail.AddComponent<Blades>(b => b.centerpoint = hub);
        }
    }

    /// <summary>The helipad rotor on the hospital roof: two blades carried round the mast.</summary>
    public static void RooftopRotor(SceneObject parent, Vector3 roof)
    {
        var pad = parent.CreateChild("Helipad");
        pad.Transform.LocalPosition = roof + new Vector3(12f, 0, 0);
        Part(pad, "Pad", Primitive.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(8f, 0.1f, 8f), new Material(new Color4(0.2f, 0.5f, 0.3f)));
        var mast = Part(pad, "Mast", Primitive.Cylinder, new Vector3(0, 1.2f, 0), new Vector3(0.3f, 2.4f, 0.3f), DarkMetal);
        for (var k = 0; k < 2; k++)
        {
            var blade = Part(pad, "Blade", Primitive.Box, new Vector3(k == 0 ? 2.2f : -2.2f, 2.45f, 0), new Vector3(4.4f, 0.06f, 0.35f), DarkMetal);
            blade.AddComponent<Blades>(b => b.centerpoint = mast);
        }
    }

    private static SceneObject Part(SceneObject parent, string name, Primitive shape, Vector3 at, Vector3 scale, Material material)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        CityLook.Shape(o, shape, material);
        return o;
    }
}
