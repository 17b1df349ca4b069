/*
 * Sets up a minimal scene by hand: camera, sun, textured ground, three shapes in a row and a
 * canvas with a button that counts its clicks. It loads no catalogue and reads no stored choice,
 * so what appears depends on the engine and the Ui helper alone.
 */
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;

namespace Uplift.Content.Scenes;

/// <summary>A small lit scene with a few shapes, a label and a button: the renderer's smoke test.</summary>
public static class TestSceneBuilder
{
    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Camera", new Vector3(0, 4, -10));
        // The camera stands at height 4 and aims at height 1, where the shapes have their centres,
        // so it looks slightly down on the row.
        cam.Transform.LookAt(new Vector3(0, 1, 0));
        cam.AddComponent<SceneCamera>();

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<LightSource>(l => { l.Kind = LightKind.Sun; l.Intensity = 1f; });

        var ground = scene.CreateObject("Ground", new Vector3(0, 0, 0));
        ground.Transform.LocalScale = new Vector3(40, 1, 40);
        ground.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Plane; r.Material = new Material(new Color4(0.3f, 0.6f, 0.3f)) { Texture = "grass" }; });

        Shape(scene, "Box", Primitive.Box, new Vector3(-3, 1, 0), new Color4(0.9f, 0.2f, 0.2f));
        Shape(scene, "Sphere", Primitive.Sphere, new Vector3(0, 1, 0), new Color4(0.2f, 0.4f, 0.95f));
        Shape(scene, "Cylinder", Primitive.Cylinder, new Vector3(3, 1, 0), new Color4(0.95f, 0.8f, 0.2f));

        var root = Ui.Root(scene, "Canvas");
        Ui.Label(root, "Title", "Uplift test scene", Anchor.Top, new Vector2(0, 60), new Vector2(800, 60), 44f);
        var label = Ui.Label(root, "Clicks", "Clicks: 0", Anchor.Bottom, new Vector2(0, -140), new Vector2(400, 40));
        // The click handler captures this variable, so the count lasts as long as the button and
        // starts again at 0 with each Build. It is raised before it is shown: the first click
        // gives "Clicks: 1".
        var clicks = 0;
        Ui.Button(root, "Button", "Click me", Anchor.Bottom, new Vector2(0, -70), new Vector2(260, 64),
            () => label.Text = "Clicks: " + (++clicks));
    }

    private static void Shape(Scene scene, string name, Primitive shape, Vector3 at, Color4 color)
    {
        var o = scene.CreateObject(name, at);
        o.AddComponent<ShapeRenderer>(r => { r.Shape = shape; r.Material = new Material(color); r.CastsShadow = true; });
    }
}
