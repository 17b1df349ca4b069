using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The ad test screen of play: pause, game-over and success panels that hold the pause and level-end placements.</summary>
public sealed class GamePlayTest : Component
{
    public SceneObject? pasuePannel;
    public SceneObject? gameOverPannel;
    public SceneObject? gameSuccessPannel;
    /// <summary>The in-play overlay.</summary>
    public SceneObject? gameOn;

    public void btnPause() => Open(pasuePannel);
    public void btnGameOver() => Open(gameOverPannel);
    public void btnGameSuccess() => Open(gameSuccessPannel);

    public void btnBack()
    {
        HidePanels();
        gameOn?.SetActive(true);
    }

    public void btnBackMainMenu()
    {
        HidePanels();
        Runtime.Scenes.Load(SceneNames.MainMenuIndex);
    }

    private void Open(SceneObject? panel)
    {
        panel?.SetActive(true);
        gameOn?.SetActive(false);
    }

    private void HidePanels()
    {
        gameOverPannel?.SetActive(false);
        gameSuccessPannel?.SetActive(false);
        pasuePannel?.SetActive(false);
    }
}
