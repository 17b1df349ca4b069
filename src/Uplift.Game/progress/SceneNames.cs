namespace Uplift.Game;

/// <summary>Scene names the game's code loads by name.</summary>
public static class SceneNames
{
    public const string MainMenu = GlobalContant.MainMenuScene;
    public const string Race = "Race";
}
