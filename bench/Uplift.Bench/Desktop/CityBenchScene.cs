/*
 * Builds a fixed, repeatable city block so that successive renderer runs draw the same content.
 * Build places the camera, sun and ground, then the grid of buildings with a street behind each
 * row, then props, lamps and smoke, and ends by calling BuildInterface for the screen elements.
 * One seeded random generator feeds both buildings and props, so the order of its calls is part of
 * the scene's definition. BuildInterface composes its canvas largely through Image and Label,
 * which attach a named child with a rectangle to a parent.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Bench.Desktop;

/// <summary>A city block for the renderer figures: 1,000 buildings, 200 props, lights, smoke and a full interface.</summary>
public static class CityBenchScene
{
    /// <summary>
    /// The grid has 40 columns, so 1,000 gives exactly 25 full rows. The street loop has its own
    /// fixed 25, so a change here needs one there too.
    /// </summary>
    public const int Buildings = 1000;
    public const int Props = 200;

    public static void Build(Scene scene)
    {
        // The fixed seed repeats the same heights, colours and prop positions on each run. An
        // extra draw from it anywhere shifts everything generated after that point, and figures
        // from before and after the change no longer describe the same scene.
        var rng = new Random(7);
        var cam = scene.CreateObject("Camera", new Vector3(0, 70, -260));
        cam.Transform.LookAt(new Vector3(0, 0, 150));
        // The far corner buildings stand roughly 900 units from the camera, so the 1,500 far
        // distance reaches the whole grid, and the fog range spans nearly all its depth.
        cam.AddComponent<SceneCamera>(c => { c.Far = 1500f; c.FogStart = 300f; c.FogEnd = 900f; });

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45, -30, 0);
        sun.AddComponent<LightSource>(l => { l.Kind = LightKind.Sun; });

        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(1400, 1, 1400);
        ground.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Plane; r.Material = new Material(new Color4(0.35f, 0.6f, 0.3f)) { Texture = "grass", TextureTiling = new Vector2(80, 80) }; });

        Color4[] walls = { new(0.85f, 0.8f, 0.7f), new(0.6f, 0.65f, 0.75f), new(0.9f, 0.9f, 0.92f), new(0.75f, 0.55f, 0.45f), new(0.5f, 0.55f, 0.6f) };
        const int columns = 40;
        // Index 85 gives column 85 % 40 - 20 = -15 and row 85 / 40 = 2, so that building stands at
        // x = -330, z = 44. Columns run from -20 to 19 and rows go away from the camera.
        for (var i = 0; i < Buildings; i++)
        {
            var gx = i % columns - columns / 2;
            var gz = i / columns;
            var height = 8f + (float)rng.NextDouble() * 40f;
            // The centre sits at half the height, which puts the base on the ground at y = 0. A
            // spacing of 22 with a footprint of 14 leaves gaps of 8 for the streets.
            var b = scene.CreateObject("Building" + i, new Vector3(gx * 22f, height / 2f, gz * 22f));
            b.Transform.LocalScale = new Vector3(14, height, 14);
            var color = walls[rng.Next(walls.Length)];
            // Windows repeat about once per 8 units of height, so their size stays similar: a
            // building 30 high gets 30 / 8 = 3.75, rounded to 4 rows.
            b.AddComponent<ShapeRenderer>(r => r.Material = new Material(color) { Texture = "windows", TextureTiling = new Vector2(2, MathF.Round(height / 8f)) });
        }
        for (var i = 0; i < 25; i++)
        {
            // Streets lie midway between rows: the first is centred on z = 11 and covers 7.5 to
            // 14.5, between building walls at 7 and 15. The lift of 0.02 keeps the surface from
            // flickering against the ground plane at y = 0.
            var road = scene.CreateObject("Road" + i, new Vector3(0, 0.02f, i * 22f + 11f));
            road.Transform.LocalScale = new Vector3(880, 1, 7);
            road.Transform.EulerAngles = new Vector3(0, 90, 0);
            // This scale is the one that holds: 7 wide and 880 long on the local Z axis, which the
            // quarter turn about Y lays along world X, across all 40 columns of 22.
            road.Transform.LocalScale = new Vector3(7, 1, 880);
            road.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Plane; r.Material = new Material(Color4.White) { Texture = "road", TextureTiling = new Vector2(1, 120) }; });
        }
        Primitive[] kinds = { Primitive.Sphere, Primitive.Cylinder, Primitive.Cone, Primitive.Capsule };
        for (var i = 0; i < Props; i++)
        {
            // Cycling through the four shapes gives 50 props of each, so the mix doesn't depend on
            // the random generator.
            var kind = kinds[i % kinds.Length];
            var p = scene.CreateObject("Prop" + i, new Vector3((float)(rng.NextDouble() * 400 - 200), 1.5f, (float)(rng.NextDouble() * 300 - 60)));
            p.Transform.LocalScale = new Vector3(2, 3, 2);
            var c = new Color4((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble());
            p.AddComponent<ShapeRenderer>(r => { r.Shape = kind; r.Material = new Material(c); r.CastsShadow = true; });
        }
        for (var i = 0; i < 6; i++)
        {
            // The lamps stand 40 apart from x = -100 to 100, and z = 10 puts them in the first
            // street.
            var l = scene.CreateObject("Lamp" + i, new Vector3(i * 40 - 100, 6, 10));
            l.AddComponent<LightSource>(x => { x.Kind = LightKind.Point; x.Color = new Color4(1, 0.8f, 0.5f); x.Intensity = 2f; x.Range = 30f; });
        }
        var smoke = scene.CreateObject("Smoke", new Vector3(0, 5, 0));
        smoke.Transform.EulerAngles = new Vector3(-90, 0, 0);
        // A rate of 120 with a lifetime of 2 asks for 240 live particles, so the limit of 200 is
        // what bounds the smoke's load.
        smoke.AddComponent<ParticleEmitter>(e => { e.MaxParticles = 200; e.Rate = 120; e.Lifetime = 2f; e.StartSize = 2f; e.EndSize = 6f; e.StartColor = new Color4(0.6f, 0.6f, 0.6f, 0.7f); });

        BuildInterface(scene);
    }

    private static void BuildInterface(Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<UiRect>(r => { r.Anchor = Anchor.Stretch; r.Offset = Vector2.Zero; r.Size = Vector2.Zero; });
        Label(root, "Title", "City block", Anchor.Top, new Vector2(0, 40), new Vector2(600, 50), 40f);
        Image(root, "Coin", "coin", Anchor.TopLeft, new Vector2(50, 40), new Vector2(48, 48), new Color4(1f, 0.8f, 0.1f));
        Label(root, "Coins", "12,480", Anchor.TopLeft, new Vector2(150, 40), new Vector2(140, 40), 30f, TextAlign.Left);
        string[] icons = { "pause", "play", "home", "retry", "sound-on", "sound-off", "gear", "star", "lock", "car", "arrow", "circle" };
        // Icons run leftwards from the top right corner in steps of 84, which leaves 12 between
        // neighbours 72 wide. The twelfth has an offset of -50 - 11 × 84 = -974.
        for (var i = 0; i < icons.Length; i++)
            Image(root, icons[i], icons[i], Anchor.TopRight, new Vector2(-50 - i * 84, 120), new Vector2(72, 72), Color4.White);
        var bar = Image(root, "Progress", "rounded", Anchor.Bottom, new Vector2(0, -40), new Vector2(600, 28), new Color4(0.2f, 0.8f, 0.3f));
        // The lookup can't be null here, because Image has just added the component to the object
        // it returns.
        bar.GetComponent<UiImage>()!.FillMethod = FillMethod.Horizontal;
        bar.GetComponent<UiImage>()!.FillAmount = 0.65f;
        var ring = Image(root, "Timer", "circle", Anchor.BottomLeft, new Vector2(80, -80), new Vector2(100, 100), new Color4(0.95f, 0.4f, 0.2f));
        ring.GetComponent<UiImage>()!.FillMethod = FillMethod.Radial;
        ring.GetComponent<UiImage>()!.FillAmount = 0.7f;
        var slider = root.CreateChild("Volume");
        slider.AddComponent<UiRect>(r => { r.Anchor = Anchor.BottomRight; r.Offset = new Vector2(-200, -80); r.Size = new Vector2(300, 30); });
        slider.AddComponent<UiSlider>(s => s.SetValueSilently(0.4f));
        var button = root.CreateChild("Boost");
        button.AddComponent<UiRect>(r => { r.Anchor = Anchor.Right; r.Offset = new Vector2(-140, 0); r.Size = new Vector2(220, 70); });
        button.AddComponent<UiImage>(i => { i.Sprite = "rounded"; i.Color = new Color4(0.98f, 0.62f, 0.1f); });
        button.AddComponent<UiButton>();
        // Stretch with zero offset and size ties the text to the button's own rectangle, as the
        // canvas root does with the screen, so it follows any change to the button's size.
        Label(button, "Text", "Boost", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 30f);
        // The text is far too long for one line at size 24 in a box 360 wide, so the interface
        // figures include line wrapping.
        Label(root, "Story", "A long line of story text that has to wrap inside its box, the way mission briefings do on every screen size.",
            Anchor.Left, new Vector2(220, 0), new Vector2(360, 160), 24f, TextAlign.Left);
    }

    /// <summary>
    /// Returns the new object so that callers can set a fill on it afterwards; Label returns
    /// nothing because its callers need no more than the text.
    /// </summary>
    private static SceneObject Image(SceneObject parent, string name, string sprite, Anchor anchor, Vector2 offset, Vector2 size, Color4 color)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => { r.Anchor = anchor; r.Offset = offset; r.Size = size; });
        o.AddComponent<UiImage>(i => { i.Sprite = sprite; i.Color = color; });
        return o;
    }

    private static void Label(SceneObject parent, string name, string text, Anchor anchor, Vector2 offset, Vector2 size, float fontSize, TextAlign align = TextAlign.Center)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => { r.Anchor = anchor; r.Offset = offset; r.Size = size; });
        o.AddComponent<TextLabel>(l => { l.Text = text; l.FontSize = fontSize; l.Align = align; });
    }
}
