using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>
/// The complete panel's next button until the panel's own reward and unlock script exists: marks the level
/// as passed, moves the stored level on and opens the menu on its level list.
/// </summary>
public static class LevelStandInsContent
{
    public static void NextLevel()
    {
        var runtime = Runtime.Current;
        ProgressRules.CompleteMenuLevel(GlobalContant.LevelNumber);
        GlobalContant.IsNext = true;
        PrefsManager.SetCurrentLevel(PrefsManager.GetCurrentLevel() + 1);
        runtime.Clock.TimeScale = 1f;
        runtime.Scenes.Load(GlobalContant.HomeScene);
    }
}
