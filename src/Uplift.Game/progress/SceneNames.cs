namespace Uplift.Game;

/// <summary>
/// The names of the scenes of the build list, in build order. The content names its build list with these and
/// the game loads scenes by them; the content check rejects a build list that differs.
/// </summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string Game = "Game";
    public const string FreeMode = "FreeMode";
    public const string TestScene = "TestScene";
    public const string CarClub = "CarClub";
    /// <summary>The car club's entry of the level scene: the club loads the scene after its own.</summary>
    public const string ClubGame = "ClubGame";
    public const string Credits = "Credits";
    /// <summary>The rescue missions' scene.</summary>
    public const string Race = "Race";
    public const string AdsTest = "AdsTest";
    public const string GamePlay = "GamePlay";

    /// <summary>Build indices the game loads by number: the splash's way on, the level list's level scene.</summary>
    public const int MainMenuIndex = 1;
    public const int GameIndex = 2;

    /// <summary>Every scene name in build order: the build index of each is its place here.</summary>
    public static readonly IReadOnlyList<string> InBuildOrder = new[]
    {
        Splash, MainMenu, Game, FreeMode, TestScene, CarClub, ClubGame, Credits, Race, AdsTest, GamePlay,
    };
}
