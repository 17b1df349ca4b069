using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The ad test screen of the menus: its panels hold the main-menu and selection placements.</summary>
public sealed class AdsTest_ZQ : Component
{

    public SceneObject? MainMenuPannel;
    public SceneObject? selectionPannel;

    public void BtnMainMenu()
    {
        MainMenuPannel?.SetActive(true);
        selectionPannel?.SetActive(false);
    }

    public void BtnSelection()
    {
        MainMenuPannel?.SetActive(false);
        selectionPannel?.SetActive(true);
    }

    public void BtnGamePlay() => Runtime.Scenes.Load(SceneNames.GamePlay);
}
