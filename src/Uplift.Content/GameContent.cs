using Uplift.Engine;
using Uplift.Content.Scenes;
using Uplift.Game;

namespace Uplift.Content;

/// <summary>
/// The game's build list: build index 0 is the splash, 1 the main menu, 2 the career scene "Game". The car
/// club loads the scene after its own, so a second entry of the level scene, "ClubGame", follows it. The rescue
/// missions' scene "Race" comes after the credits. The ad
/// test screens "AdsTest" and "GamePlay" come last. The names are the game's <see cref="SceneNames"/>, in
/// their build order.
/// </summary>
public static class GameContent
{
    public const string Splash = SceneNames.Splash;
    public const string MainMenu = SceneNames.MainMenu;
    public const string Game = SceneNames.Game;
    public const string FreeMode = SceneNames.FreeMode;
    public const string TestScene = SceneNames.TestScene;
    public const string CarClub = SceneNames.CarClub;
    public const string ClubGame = SceneNames.ClubGame;
    public const string Credits = SceneNames.Credits;
    public const string Race = SceneNames.Race;
    public const string AdsTest = SceneNames.AdsTest;
    public const string GamePlay = SceneNames.GamePlay;

    public static BuildList CreateBuildList()
    {
        // One build for both entries of the level scene, so the car club's entry is the career one.
        var level = Reporting(Recorded(GameScene.Build));
        return new(new[]
        {
            new SceneDefinition(Splash, Reporting(SplashScene.Build)),
            new SceneDefinition(MainMenu, Reporting(MainMenuScene.Build)),
            new SceneDefinition(Game, level),
            new SceneDefinition(FreeMode, Reporting(Recorded(FreeModeScene.Build))),
            new SceneDefinition(TestScene, Reporting(TestSceneBuilder.Build)),
            new SceneDefinition(CarClub, Reporting(CarClubScene.Build)),
            new SceneDefinition(ClubGame, level),
            new SceneDefinition(Credits, Reporting(CreditsScene.Build)),
            new SceneDefinition(Race, Reporting(Recorded(RaceScene.Build))),
            new SceneDefinition(AdsTest, Reporting(AdTestScenes.BuildMenuTest)),
            new SceneDefinition(GamePlay, Reporting(AdTestScenes.BuildPlayTest)),
        });
    }

    /// <summary>A scene where the player's run is recorded: the recording starts (and the random source is
    /// reseeded) just before the scene is built, so the run replays from a clean start.</summary>
    private static Action<Scene> Recorded(Action<Scene> build) =>
        scene =>
        {
            RunRecorder.Of(scene.Runtime).LevelBuilding(scene);
            build(scene);
        };

    /// <summary>
    /// A scene build whose first run in a process reports what is wrong with the data files; every build hands
    /// the stored difficulty to play first, so the scene's walkers and flights start with it.
    /// </summary>
    private static Action<Scene> Reporting(Action<Scene> build) =>
        scene =>
        {
            Level.ContentFiles.Report(scene.Runtime.Log);
            Difficulty.ApplyToPlay(scene.Runtime);
            build(scene);
        };
}
