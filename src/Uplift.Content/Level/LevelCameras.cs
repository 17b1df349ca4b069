using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>What every camera of a level's own shots carries besides its lens.</summary>
public static class LevelCameras
{
    /// <summary>The run's sky, the same as the main camera's.</summary>
    public static void WithRunSky(SceneObject camera)
    {
        camera.AddComponent<Sky>();
        camera.AddComponent<SkyLikeMainCamera>();
    }
}
