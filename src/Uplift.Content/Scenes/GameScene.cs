using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;

namespace Uplift.Content.Scenes;

/// <summary>The "Game" scene (placeholder until its screens are built).</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Camera", new Vector3(0, 2, -6));
        cam.AddComponent<SceneCamera>();
        var root = Ui.Root(scene, "Canvas");
        Ui.Label(root, "Title", "Game", Anchor.Center, Vector2.Zero, new Vector2(600, 80), 48f);
    }
}
