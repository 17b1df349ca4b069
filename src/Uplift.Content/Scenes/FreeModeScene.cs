using Uplift.Content.Level;
using Uplift.Engine;

namespace Uplift.Content.Scenes;

/// <summary>
/// The "FreeMode" scene: the same city, set up like the career scene so that the stored mode decides;
/// in free mode the car starts on the free-mode start with every coin of the city out.
/// </summary>
public static class FreeModeScene
{
    public static void Build(Scene scene) => LevelSceneBuilder.Build(scene);
}
