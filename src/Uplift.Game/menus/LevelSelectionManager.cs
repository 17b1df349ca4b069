using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The other level-button handler of the car club: stores the level, and loads the level scene at build index 2.</summary>
public sealed class LevelSelectionManager : Component
{
    public const int GamePlayBuildIndex = SceneNames.GameIndex;

    public void SetLevelValue(int lValue) => ProgressRules.ChooseClubLevel(Runtime.Store, lValue);

    public void LoadGamePlay() => Runtime.Scenes.LoadInBackground(GamePlayBuildIndex).AllowActivation = true;
}
