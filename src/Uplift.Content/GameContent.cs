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
        Scene(Splash, SplashScene.Build),
        Scene(MainMenu, MainMenuScene.Build),
        Scene(Game, GameScene.Build),
        Scene(FreeMode, FreeModeScene.Build),
        Scene(TestScene, TestSceneBuilder.Build),
        Scene(CarClub, CarClubScene.Build),
        Scene(ClubGame, GameScene.Build),
        Scene(Credits, CreditsScene.Build),
        Scene(Race, RaceScene.Build),
        Scene(AdsTest, AdTestScenes.BuildMenuTest),
        Scene(GamePlay, AdTestScenes.BuildPlayTest),
    });

    /// <summary>A scene of the list; its first build in a run reports what is wrong with the data files.</summary>
    private static SceneDefinition Scene(string name, Action<Scene> build) =>
        new(name, scene =>
        {
            Level.ContentFiles.Report(scene.Runtime.Log);
            build(scene);
        });
}
