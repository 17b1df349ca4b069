using Uplift.Content.Level;
using Uplift.Engine;

namespace Uplift.Content.Scenes;

/// <summary>The "Game" scene: the city with the career levels.</summary>
public static class GameScene
{
    public static void Build(Scene scene) => LevelSceneBuilder.Build(scene);
}
