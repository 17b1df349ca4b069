using Uplift.Engine;
using Uplift.Content.Scenes;

namespace Uplift.Content;

/// <summary>
/// The game's build list: build index 0 is the splash, 1 the main menu, 2 the career scene "Game". The car
/// club loads the scene after its own, so a second entry of the level scene, "ClubGame", follows it. The rescue
/// missions' scene "Race" comes after the credits. The ad
/// test screens "AdsTest" and "GamePlay" come last.
/// </summary>
public static class GameContent
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string Game = "Game";
    public const string FreeMode = "FreeMode";
    public const string TestScene = "TestScene";
    public const string CarClub = "CarClub";
    public const string ClubGame = "ClubGame";
    public const string Credits = "Credits";
    public const string Race = Uplift.Game.SceneNames.Race;
    public const string AdsTest = "AdsTest";
    public const string GamePlay = "GamePlay";

    public static BuildList CreateBuildList() => new(new[]
    {
        new SceneDefinition(Splash, SplashScene.Build),
        new SceneDefinition(MainMenu, MainMenuScene.Build),
        new SceneDefinition(Game, GameScene.Build),
        new SceneDefinition(FreeMode, FreeModeScene.Build),
        new SceneDefinition(TestScene, TestSceneBuilder.Build),
        new SceneDefinition(CarClub, CarClubScene.Build),
        new SceneDefinition(ClubGame, GameScene.Build),
        new SceneDefinition(Credits, CreditsScene.Build),
        new SceneDefinition(Race, RaceScene.Build),
        new SceneDefinition(AdsTest, AdTestScenes.BuildMenuTest),
        new SceneDefinition(GamePlay, AdTestScenes.BuildPlayTest),
    });
}
