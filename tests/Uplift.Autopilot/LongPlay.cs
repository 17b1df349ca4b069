using System.Globalization;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Autopilot;

/// <summary>What one long-play session did: the game time it spent in its game and how often it went in.</summary>
public sealed record LongPlayReport(string Game, double GameSeconds, int Entries, MonkeyReport Monkey)
{
    public override string ToString() =>
        $"{Game}: {GameSeconds:0} s of game time, {Entries} {(Entries == 1 ? "entry" : "entries")}; {Monkey}";

    /// <summary>A seed of its own for each game, the same in every run.</summary>
    public static int SeedFor(string game, int seed)
    {
        var hash = 17;
        foreach (var c in game) hash = unchecked(hash * 31 + c);
        return unchecked(seed + hash) & 0x7fffffff;
    }
}

/// <summary>
/// The monkey in long play: it stays in one game (a career level, free mode, a rescue mission or the ring
/// course) for minutes of game time. It may press every button except the ones that leave the game, and it
/// starts a run over only where the run cannot be resumed (a fail or complete panel, not the pause menu), so
/// the scene changes only through the game's own panels; when a key press still takes it out (a shortcut or a
/// focused Home button), it goes straight back in, as a player would choose the same game again.
/// </summary>
public static class LongPlay
{
    /// <summary>Every game of the build: "level N", "free mode", "mission N" and "ring course".</summary>
    public static IEnumerable<string> Games()
    {
        for (var n = 1; n <= ContentFiles.Levels.Levels.Count; n++) yield return "level " + n.ToString(CultureInfo.InvariantCulture);
        yield return "free mode";
        for (var n = 1; n <= 10; n++) yield return "mission " + n.ToString(CultureInfo.InvariantCulture);
        yield return "ring course";
    }

    /// <summary>The index the mission list hands over for the ring course.</summary>
    private const int RingCourseEntry = 10;

    /// <summary>The buttons that leave a game for a menu or the next level (the missions' are named in capitals).</summary>
    private static readonly string[] Leaving = ["HomeButton", "MainMenuButton", "NextButton", "BackButton"];

    /// <summary>The buttons that start the run over: pressed only where the run cannot be resumed.</summary>
    private static readonly string[] Restarting = ["ReplayButton", "RestartButton", "RetryButton"];

    private static bool MayPress(UiButton button)
    {
        var name = button.Object.Name;
        if (Named(name, Leaving)) return false;
        if (!Named(name, Restarting)) return true;
        var panel = button.Object.Parent;
        if (panel == null) return true;
        for (var i = 0; i < panel.ChildCount; i++)
        {
            var sibling = panel.GetChild(i);
            if (sibling.ActiveInHierarchy && string.Equals(sibling.Name, "ResumeButton", StringComparison.OrdinalIgnoreCase)) return false;
        }
        return true;
    }

    private static bool Named(string name, string[] names)
    {
        foreach (var n in names)
            if (string.Equals(name, n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Plays <paramref name="game"/> until <paramref name="gameSeconds"/> of game time have passed in it;
    /// <paramref name="frameBudgetMs"/> is the monkey's frame budget (infinite for a pass that only warms up code).
    /// </summary>
    public static LongPlayReport Play(string game, double gameSeconds, int seed, double frameBudgetMs = 20)
    {
        var scene = SceneOf(game);
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: seed, captureLog: false);
        var runtime = host.Runtime;
        var played = 0.0;
        var entries = 0;
        void Enter()
        {
            entries++;
            Prepare(game, runtime.Store);
            host.Start(scene);
        }
        Enter();
        var monkey = new Monkey(host, seed)
        {
            FrameBudgetMs = frameBudgetMs,
            MayPress = MayPress,
            AfterEachFrame = () =>
            {
                if (runtime.Scenes.HasPendingLoad) return;
                if (runtime.Scenes.ActiveSceneName == scene) played += runtime.Clock.DeltaTime;
                else Enter();
            },
            Done = () => played >= gameSeconds,
        };
        // Frozen panels (pause, briefings, the objective) hold game time still; the monkey soon presses on.
        var report = monkey.Run((long)(gameSeconds * 60 * 8) + 600);
        return new LongPlayReport(game, played, entries, report);
    }

    private static string SceneOf(string game) => game switch
    {
        "free mode" => GameContent.FreeMode,
        "ring course" => GameContent.Race,
        _ when game.StartsWith("mission ", StringComparison.Ordinal) => GameContent.Race,
        _ when game.StartsWith("level ", StringComparison.Ordinal) => GameContent.Game,
        _ => throw new ArgumentException($"no game \"{game}\"", nameof(game)),
    };

    /// <summary>What the menus hand over when the player picks <paramref name="game"/>.</summary>
    private static void Prepare(string game, IPersistentStore store)
    {
        GlobalContant.ResetForNewRun();
        AdStatics.ResetForNewRun();
        var number = game.LastIndexOf(' ') is var at && int.TryParse(game[(at + 1)..], CultureInfo.InvariantCulture, out var n) ? n : 0;
        switch (SceneOf(game))
        {
            case GameContent.FreeMode:
                GlobalContant.IsFreeMode = true;
                store.SetString(PrefsManager.ModeKey, PrefsManager.FreeMode);
                break;
            case GameContent.Game:
                GlobalContant.LevelNumber = number - 1;
                store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
                store.SetInt(PrefsManager.LevelKey, number);
                break;
            default:
                GlobalContant.IsFreeMode = game == "ring course";
                GlobalContant.LevelNumber = game == "ring course" ? RingCourseEntry : number - 1;
                break;
        }
    }
}
