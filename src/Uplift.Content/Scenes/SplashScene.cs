/*
 * Builds a dusk scene from plain shapes and lays the loading interface over it. Build places
 * camera, sun, ground, car and canvas in turn, then gives analytics, rating prompts and the fader
 * objects of their own. Shape puts scenery straight into the scene, while Part hangs pieces under
 * the car, and both get their material from MaterialFor. SplashManager is handed the loading
 * label, and the progress bar is handed that manager together with the fill image, so the manager
 * is created first.
 */
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Scenes;

/// <summary>
/// The "Splash" scene: the title over a hovering flying car at dusk, a loading label and bar, the fader,
/// and the start of analytics. After its wait it loads the main menu in the background.
/// </summary>
public static class SplashScene
{
    private static readonly Color4 Night = new(0.02f, 0.03f, 0.08f);
    private static readonly Color4 Glow = new(0.25f, 0.8f, 1f);
    private static readonly Color4 Accent = new(0.98f, 0.62f, 0.1f);

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Camera", new Vector3(0, 2.4f, -8.5f));
        // The target is only 0.1 lower than the camera, so the view is almost level. The car at
        // height 1.1 then appears below the middle of the picture and leaves the upper half to the
        // title.
        cam.Transform.LookAt(new Vector3(0, 2.3f, 0));
        // Fog and background share one colour, so the ground fades into the sky between 20 and 80
        // units instead of ending at a visible edge.
        cam.AddComponent<SceneCamera>(c => { c.Background = Night; c.FogColor = Night; c.FogStart = 20f; c.FogEnd = 80f; });

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(35, -40, 0);
        sun.AddComponent<LightSource>(l => { l.Kind = LightKind.Sun; l.Color = new Color4(0.6f, 0.65f, 0.9f); l.Intensity = 0.7f; });

        BuildGround(scene);
        BuildCar(scene, new Vector3(0, 1.1f, 0));
        BuildInterface(scene);

        scene.CreateObject("Analytics").AddComponent<InitializingAnalytics>();
        scene.CreateObject("RatingPrompts").AddComponent<RemoteRatingPrompts>();
        scene.CreateObject("Fade").AddComponent<Fade>();
    }

    private static void BuildGround(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(80, 1, 80);
        ground.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Plane; r.Material = new Material(new Color4(0.05f, 0.06f, 0.1f)); });

        // Runway lights leading away under the car.
        for (var i = 0; i < 8; i++)
        {
            // Eight pairs stand 3 units apart, from z = -4, between camera and car, to z = 17
            // behind the car.
            var z = -4f + i * 3f;
            Shape(scene, "RunwayLightL" + i, Primitive.Box, new Vector3(-2.2f, 0.03f, z), new Vector3(0.25f, 0.05f, 0.8f), Glow, emissive: true);
            Shape(scene, "RunwayLightR" + i, Primitive.Box, new Vector3(2.2f, 0.03f, z), new Vector3(0.25f, 0.05f, 0.8f), Glow, emissive: true);
        }
    }

    private static void BuildCar(Scene scene, Vector3 at)
    {
        var car = scene.CreateObject("FlyingCar", at);
        // The parts below are placed in the car's own space, so this tilt and turn carry the whole
        // car and no part has to allow for them.
        car.Transform.EulerAngles = new Vector3(-6, 30, 0);
        var body = new Color4(0.85f, 0.88f, 0.95f);
        var dark = new Color4(0.08f, 0.1f, 0.14f);

        Part(car, "Body", Primitive.Box, new Vector3(0, 0, 0), new Vector3(1.9f, 0.45f, 4.2f), body);
        Part(car, "Nose", Primitive.Box, new Vector3(0, -0.05f, 2.3f), new Vector3(1.6f, 0.3f, 0.6f), body);
        Part(car, "Cabin", Primitive.Sphere, new Vector3(0, 0.4f, -0.1f), new Vector3(1.3f, 0.55f, 2.0f), new Color4(0.15f, 0.35f, 0.55f));
        Part(car, "WingL", Primitive.Box, new Vector3(-1.9f, 0.05f, -0.4f), new Vector3(2.0f, 0.07f, 1.3f), Accent);
        Part(car, "WingR", Primitive.Box, new Vector3(1.9f, 0.05f, -0.4f), new Vector3(2.0f, 0.07f, 1.3f), Accent);
        Part(car, "Fin", Primitive.Box, new Vector3(0, 0.5f, -1.9f), new Vector3(0.08f, 0.6f, 0.7f), Accent);
        for (var side = -1; side <= 1; side += 2)
        {
            // The side is -1 or 1, so x mirrors each part: names ending in L go to negative x. The
            // thrusters sit closer in, at 0.55 either side.
            var x = side * 1.0f;
            Part(car, side < 0 ? "WheelFL" : "WheelFR", Primitive.Cylinder, new Vector3(x, -0.25f, 1.3f), new Vector3(0.35f, 0.12f, 0.35f), dark, roll: true);
            Part(car, side < 0 ? "WheelRL" : "WheelRR", Primitive.Cylinder, new Vector3(x, -0.25f, -1.3f), new Vector3(0.35f, 0.12f, 0.35f), dark, roll: true);
            Part(car, side < 0 ? "ThrusterL" : "ThrusterR", Primitive.Cylinder, new Vector3(x * 0.55f, 0, -2.2f), new Vector3(0.3f, 0.1f, 0.3f), Glow, emissive: true, pitch: true);
        }

        // The light belongs to the scene and not to the car, so code that moves the car must move
        // it too. With the car at height 1.1 it hangs at 0.3, between the body and the ground.
        var glow = scene.CreateObject("CarGlow", at + new Vector3(0, -0.8f, 0));
        glow.AddComponent<LightSource>(l => { l.Kind = LightKind.Point; l.Color = Glow; l.Intensity = 2f; l.Range = 6f; });
    }

    private static void BuildInterface(Scene scene)
    {
        var root = Ui.Root(scene, "Canvas");
        Backdrop.VerticalGradient(root, "SkyTop", Anchor.Top, new Vector2(0, 160), 320f, Night.WithAlpha(0.95f), Night.WithAlpha(0f));
        Backdrop.VerticalGradient(root, "SkyBottom", Anchor.Bottom, new Vector2(0, -100), 200f, Night.WithAlpha(0f), Night.WithAlpha(0.9f), 8);

        var title = Ui.Label(root, "Title", "UPLIFT", Anchor.Center, new Vector2(0, -170), new Vector2(900, 150), 132f);
        title.Bold = true;
        Ui.Label(root, "Subtitle", "Drive the city. Take to the sky.", Anchor.Center, new Vector2(0, -80), new Vector2(900, 50), 34f, Glow);

        var text = Ui.Label(root, "LoadingText", "Loading 0%", Anchor.Bottom, new Vector2(0, -92), new Vector2(500, 40), 30f);
        var track = Ui.Panel(root, "LoadingBar", Anchor.Bottom, new Vector2(0, -52), new Vector2(620, 18), new Color4(1, 1, 1, 0.15f));
        var fill = Ui.Image(track, "Fill", Anchor.Stretch, new Vector2(3, 3), new Vector2(3, 3), Accent, "rounded");
        var fillImage = fill.GetComponent<UiImage>()!;
        // The bar grows through its fill amount and not by resizing. It starts at 0 to agree with
        // the "Loading 0%" label.
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;

        // The link component and the button need each other: the button calls Open on the
        // component, which then receives the button's object. Hence the component comes first and
        // its Button is set afterwards.
        var linkHolder = scene.CreateObject("SplashLink");
        var splashLink = linkHolder.AddComponent<SplashLink>();
        splashLink.Button = Ui.Button(root, "SplashLinkButton", "WHAT'S NEW", Anchor.BottomRight, new Vector2(-130, -60), new Vector2(220, 56),
            splashLink.Open, new Color4(0.12f, 0.62f, 0.86f), 22f).Object;
        // The button starts hidden, and SplashLink holds the reference needed to show it.
        splashLink.Button.SetActive(false);

        var splash = scene.CreateObject("SplashManager").AddComponent<SplashManager>(s => { s.deletePrefs = false; s.m_Text = text; });
        fill.AddComponent<SplashProgressBar>(b => { b.splash = splash; b.bar = fillImage; });
    }

    private static void Shape(Scene scene, string name, Primitive shape, Vector3 at, Vector3 scale, Color4 color, bool emissive = false)
    {
        var o = scene.CreateObject(name, at);
        o.Transform.LocalScale = scale;
        o.AddComponent<ShapeRenderer>(r => { r.Shape = shape; r.Material = MaterialFor(color, emissive); });
    }

    private static void Part(SceneObject car, string name, Primitive shape, Vector3 local, Vector3 scale, Color4 color,
        bool emissive = false, bool roll = false, bool pitch = false)
    {
        var o = car.CreateChild(name);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = scale;
        // Roll lays a cylinder along X as a wheel, pitch lays it along Z as a thruster. Each line
        // replaces the whole rotation, so with both flags set only the pitch would remain; callers
        // pass one at most.
        if (roll) o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        if (pitch) o.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        o.AddComponent<ShapeRenderer>(r => { r.Shape = shape; r.Material = MaterialFor(color, emissive); r.CastsShadow = !emissive; });
    }

    /// <summary>
    /// A glowing part is unlit and emits its own colour, so the dim sun does not darken it. Other
    /// parts are shaded by the scene's lights.
    /// </summary>
    private static Material MaterialFor(Color4 color, bool emissive) =>
        emissive ? new Material(color) { Emissive = color, Unlit = true } : new Material(color);
}
