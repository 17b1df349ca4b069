/*
 * Builds the menu's 3D set out of primitive shapes and returns the parts that other code drives:
 * camera, vehicle stand, vehicles and confetti. Build runs once per scene and its order matters,
 * because Turntable looks up by name the lights that Lights has created. Shapes come from the two
 * Shape overloads, one placing in the scene and one under a parent, and both finish in Dress. The
 * vehicles hang under the turntable and turn with it.
 */
using System.Numerics;
using Uplift.Content.Vehicles;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>The 3D backdrop of the main menu: a lit showroom with a turning stand that carries the garage vehicles.</summary>
public static class ShowroomBuilder
{
    /// <summary>
    /// Vehicles keeps the catalog's order, so an index into the catalog is also an index into this
    /// list.
    /// </summary>
    public sealed record Showroom(SceneObject Camera, SceneObject Display, List<SceneObject> Vehicles, ParticleEmitter Confetti);

    private static readonly Color4 FloorColor = new(0.1f, 0.12f, 0.18f);
    private static readonly Color4 WallColor = new(0.07f, 0.09f, 0.15f);
    private static readonly Color4 Orange = new(0.98f, 0.55f, 0.1f);
    private static readonly Color4 Cyan = new(0.1f, 0.75f, 0.95f);

    public static Showroom Build(Scene scene, GarageCatalog catalog, int shown)
    {
        var cam = Camera(scene);
        // Must come before Turntable, which moves two of these lights onto its rig. In the other
        // order the lookups find nothing and the lights stay still, with no error.
        Lights(scene);
        Shape(scene, "Floor", Primitive.Plane, Vector3.Zero, new Vector3(80, 1, 80), FloorColor);
        BackWall(scene);
        var stand = Turntable(scene);
        var display = stand.CreateChild("VehicleDisplay");
        // StandTop is centred at 0.12 and 0.2 high, so its surface is at 0.12 + 0.1 = 0.22. Change
        // this together with the stand, or the vehicles sink or float.
        display.Transform.LocalPosition = new Vector3(0, 0.22f, 0);
        var vehicles = OnDisplay(display, catalog, shown);
        return new Showroom(cam, display, vehicles, Confetti(scene));
    }

    private static SceneObject Camera(Scene scene)
    {
        var cam = scene.CreateObject("Camera", new Vector3(0.6f, 2.6f, -8.8f));
        // Eye and target share x = 0.6, so the view runs straight along z and tilts down by about
        // 11 degrees (1.7 over 8.8). ShowroomFraming moves only the position, so the direction set
        // here lasts.
        cam.Transform.LookAt(new Vector3(0.6f, 0.9f, 0f));
        cam.AddComponent<SceneCamera>(c =>
        {
            c.FieldOfView = 50f;
            c.Background = new Color4(0.03f, 0.04f, 0.08f);
            // Same colour as the background, so distant surfaces fade into it without an edge.
            // From this position the wall is about 20 away, short of the fog's start at 25.
            c.FogColor = new Color4(0.03f, 0.04f, 0.08f);
            c.FogStart = 25f;
            c.FogEnd = 70f;
        });
        return cam;
    }

    /// <summary>A dim sun, a warm key light and a cyan rim light, and an orange glow from the stand.</summary>
    private static void Lights(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55, 25, 0);
        sun.AddComponent<LightSource>(l => { l.Kind = LightKind.Sun; l.Intensity = 0.75f; l.Color = new Color4(0.9f, 0.93f, 1f); });
        PointLight(scene, "KeyLight", new Vector3(-4.5f, 5f, -3.5f), new Color4(1f, 0.85f, 0.7f), 1.2f, 16f);
        PointLight(scene, "RimLight", new Vector3(4.5f, 4f, 4f), Cyan, 1.1f, 14f);
        // Stays off the light rig: it sits on the stand's axis, where turning would not move it.
        PointLight(scene, "StandGlow", new Vector3(0f, 0.6f, 0f), Orange, 0.6f, 6f);
    }

    /// <summary>The turning stand with its ring and rim lamps.</summary>
    private static SceneObject Turntable(Scene scene)
    {
        // The key and rim lights swing round after the car, so it stays lit from the same side as it turns.
        var rig = scene.CreateObject("LightRig", Vector3.Zero);
        // The rig stands unturned at the origin, so the light's coordinates mean the same under it
        // as in the scene.
        scene.Find("KeyLight")?.SetParent(rig);
        scene.Find("RimLight")?.SetParent(rig);
        var stand = scene.CreateObject("Turntable", Vector3.Zero);
        stand.AddComponent<CamRotate>(t => { t.target = stand.Transform; t.camObj = rig.Transform; t.speed = 18f; });
        // The ring is 0.2 wider in radius than the top (3.3 against 3.1), and that margin is the
        // glowing band seen around the stand.
        Shape(stand, "StandRing", Primitive.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(6.6f, 0.12f, 6.6f), Orange, glow: 0.9f);
        Shape(stand, "StandTop", Primitive.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(6.2f, 0.2f, 6.2f), new Color4(0.16f, 0.18f, 0.25f));
        for (var i = 0; i < 8; i++)
        {
            // Marker lamps around the rim, so the turning is visible.
            var a = i * MathF.PI / 4f;
            // Eight lamps stand 45 degrees apart at radius 3.05, just inside the top's edge at
            // 3.1. Centred at 0.24 with radius 0.07, they are partly sunk into the surface at
            // 0.22.
            Shape(stand, "RimLamp" + i, Primitive.Sphere, new Vector3(MathF.Cos(a) * 3.05f, 0.24f, MathF.Sin(a) * 3.05f), new Vector3(0.14f), Cyan, glow: 1f);
        }
        return stand;
    }

    /// <summary>Every garage vehicle on the stand; only the one <paramref name="shown"/> is on.</summary>
    private static List<SceneObject> OnDisplay(SceneObject display, GarageCatalog catalog, int shown)
    {
        var vehicles = new List<SceneObject>();
        for (var i = 0; i < catalog.Vehicles.Count; i++)
        {
            var v = display.CreateChild("Vehicle" + i);
            VehicleLooks.Build(v, catalog.Vehicles[i].Look);
            // Hidden vehicles are built too, so changing the choice only means switching objects
            // on and off. ShowroomFraming takes the first active one as the shown vehicle, so keep
            // one on at a time. An index outside the catalog leaves them all off.
            v.SetActive(i == shown);
            vehicles.Add(v);
        }
        return vehicles;
    }

    /// <summary>The burst of confetti over the stand when a vehicle is bought.</summary>
    private static ParticleEmitter Confetti(Scene scene)
    {
        var burst = scene.CreateObject("Conffetti", new Vector3(0, 2.2f, 0));
        burst.Transform.EulerAngles = new Vector3(-90, 0, 0);
        return burst.AddComponent<ParticleEmitter>(p =>
        {
            // One burst emits about 260 * 0.5 = 130 particles, which fits under this cap. Raise it
            // along with Rate or Duration.
            p.MaxParticles = 160;
            p.PlayOnStart = false;
            p.Rate = 260f;
            p.Duration = 0.5f;
            p.Lifetime = 1.6f;
            p.Speed = 6f;
            p.Spread = 2.6f;
            p.Gravity = new Vector3(0, -7f, 0);
            p.StartSize = 0.16f;
            p.EndSize = 0.1f;
            p.StartColor = new Color4(1f, 0.8f, 0.2f);
            // Alpha 0 lets the pieces fade out instead of vanishing at the end of their life.
            p.EndColor = new Color4(0.95f, 0.3f, 0.6f, 0f);
        });
    }

    /// <summary>
    /// Positions under the wall object are relative to z = 11, and negative z comes towards the
    /// camera. The wall's front face is at -0.25, so decorations must reach past that to be seen.
    /// The side stands and ceiling bars are placed in the scene instead.
    /// </summary>
    private static void BackWall(Scene scene)
    {
        var wall = scene.CreateObject("BackWall", new Vector3(0, 0, 11f));
        Shape(wall, "Wall", Primitive.Box, new Vector3(0, 6, 0), new Vector3(44, 12, 0.5f), WallColor);
        // Two glowing strips and a big ring give the wall depth behind the car.
        Shape(wall, "StripLow", Primitive.Box, new Vector3(0, 1.2f, -0.3f), new Vector3(44, 0.12f, 0.05f), Orange, glow: 1f);
        Shape(wall, "StripHigh", Primitive.Box, new Vector3(0, 7.5f, -0.3f), new Vector3(44, 0.08f, 0.05f), Cyan, glow: 1f);
        var ring = Shape(wall, "Ring", Primitive.Cylinder, new Vector3(0, 4.2f, -0.3f), new Vector3(6.5f, 0.1f, 6.5f), Cyan, glow: 0.7f);
        // Cylinders stand upright, so a quarter turn about x makes the flat face look at the
        // camera.
        ring.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        // Wall-coloured and 0.05 nearer the camera than the glowing disc, it covers the middle and
        // leaves a band (6.5 - 6.0) / 2 = 0.25 wide. At equal depth the two faces would flicker.
        var disc = Shape(wall, "RingInner", Primitive.Cylinder, new Vector3(0, 4.2f, -0.35f), new Vector3(6.0f, 0.1f, 6.0f), WallColor);
        disc.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        // Runs twice, with s = -1 for the left and 1 for the right; multiplying x by s mirrors
        // each piece.
        for (var s = -1; s <= 1; s += 2)
        {
            var side = s < 0 ? "Left" : "Right";
            Shape(wall, "Pillar" + side, Primitive.Box, new Vector3(s * 8.5f, 5, -0.6f), new Vector3(1.2f, 10, 1.2f), new Color4(0.13f, 0.15f, 0.22f));
            // The pillar's front is at -0.6 - 0.6 = -1.2, and this strip reaches -1.245, so it
            // stands just proud of it.
            Shape(wall, "PillarLight" + side, Primitive.Box, new Vector3(s * 8.5f, 5, -1.22f), new Vector3(0.12f, 9, 0.05f), Orange, glow: 0.9f);
            // Panel centres are at 12.5, 15.7 and 18.9, each 0.6 higher than the last. The
            // outermost ends at 20.2, inside the wall's half width of 22.
            for (var k = 0; k < 3; k++)
                Shape(wall, "Panel" + side + k, Primitive.Box, new Vector3(s * (12.5f + k * 3.2f), 3.5f + k * 0.6f, -0.4f), new Vector3(2.6f, 4.5f, 0.2f), new Color4(0.11f, 0.14f, 0.23f));
            var screen = scene.CreateObject("SideStand" + side, new Vector3(s * 6.5f, 0, 4.5f));
            Shape(screen, "Plinth", Primitive.Box, new Vector3(0, 0.3f, 0), new Vector3(2.2f, 0.6f, 2.2f), new Color4(0.14f, 0.16f, 0.24f));
            Shape(screen, "Glow", Primitive.Box, new Vector3(0, 0.61f, 0), new Vector3(2.0f, 0.02f, 2.0f), Cyan, glow: 0.6f);
            Shape(screen, "Tyre", Primitive.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(1f, 0.35f, 1f), new Color4(0.08f, 0.08f, 0.09f));
            // A badge over each side stand makes a full turn every two seconds.
            var badge = Shape(screen, "Badge", Primitive.Box, new Vector3(0, 2.1f, 0), new Vector3(0.7f, 0.7f, 0.12f), Orange, glow: 0.8f);
            badge.AddComponent<DogRotationLevlScript>();
            var beacon = Shape(wall, "Beacon" + side, Primitive.Sphere, new Vector3(s * 8.5f, 10.35f, -0.6f), new Vector3(0.5f), Orange, glow: 1f);
            beacon.AddComponent<LightSource>(l => { l.Kind = LightKind.Point; l.Color = Orange; l.Intensity = 0.9f; l.Range = 9f; });
            // The two sides get different times, so the beacons don't blink in step. The renderer
            // it looks up exists already, because Shape adds it.
            beacon.AddComponent<LightStrobe>(b => { b.time = s < 0 ? 0.6f : 0.75f; b.glow = beacon.GetComponent<ShapeRenderer>(); });
        }
        Shape(scene, "CeilingBarFront", Primitive.Box, new Vector3(0, 9f, -1f), new Vector3(14, 0.2f, 0.6f), new Color4(0.9f, 0.95f, 1f), glow: 1f);
        Shape(scene, "CeilingBarBack", Primitive.Box, new Vector3(0, 9f, 4f), new Vector3(14, 0.2f, 0.6f), new Color4(0.9f, 0.95f, 1f), glow: 1f);
    }

    private static void PointLight(Scene scene, string name, Vector3 at, Color4 color, float intensity, float range)
    {
        var o = scene.CreateObject(name, at);
        o.AddComponent<LightSource>(l => { l.Kind = LightKind.Point; l.Color = color; l.Intensity = intensity; l.Range = range; });
    }

    /// <summary>
    /// Takes a position in the scene; the overload below takes one relative to its parent.
    /// </summary>
    private static SceneObject Shape(Scene scene, string name, Primitive shape, Vector3 at, Vector3 size, Color4 color, float glow = 0f)
    {
        var o = scene.CreateObject(name, at);
        Dress(o, shape, size, color, glow);
        return o;
    }

    private static SceneObject Shape(SceneObject parent, string name, Primitive shape, Vector3 at, Vector3 size, Color4 color, float glow = 0f)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        Dress(o, shape, size, color, glow);
        return o;
    }

    /// <summary>
    /// Size becomes the object's own scale, which children would inherit, so group pieces under a
    /// plain object rather than under a shape. Each call makes its own material, so changing one
    /// shape's colour leaves the others alone.
    /// </summary>
    private static void Dress(SceneObject o, Primitive shape, Vector3 size, Color4 color, float glow)
    {
        o.Transform.LocalScale = size;
        var m = new Material(color);
        // Glow scales the base colour: Orange at 0.9 emits about (0.88, 0.5, 0.09). At zero the
        // material keeps its default emission.
        if (glow > 0f) m.Emissive = new Color4(color.R * glow, color.G * glow, color.B * glow);
        o.AddComponent<ShapeRenderer>(r => { r.Shape = shape; r.Material = m; });
    }
}
