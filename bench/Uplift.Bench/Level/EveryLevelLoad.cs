using System.Diagnostics;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// The level scene's load with only the played level's content (as the game builds it) against the same scene
/// with every level's content built, as it was built before: reloads alternate between the two in one host.
/// </summary>
internal static class EveryLevelLoad
{
    public static (double ChosenMs, double EveryMs, int ChosenComponents, int EveryComponents) Compare(int level)
    {
        var levels = ContentFiles.Levels;
        var every = new bool[levels.Levels.Count];
        Array.Fill(every, true);
        var build = new BuildList(new[]
        {
            new SceneDefinition(GameContent.Game, LevelSceneBuilder.Build),
            new SceneDefinition("GameEveryLevel", s => LevelSceneBuilder.Build(s, ContentFiles.City, levels, every, freeModeCoins: true)),
        });
        using var host = new HeadlessHost(build, new MemoryStore(), captureLog: false);
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = level;
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, level + 1);

        var chosen = new double[5];
        var all = new double[5];
        int chosenComponents = 0, everyComponents = 0;
        var sw = new Stopwatch();
        for (var i = 0; i < 6; i++)
        {
            // The first round warms both builds up and is not counted.
            sw.Restart();
            host.Runtime.Scenes.Load(0);
            host.Step(2);
            if (i > 0) chosen[i - 1] = sw.Elapsed.TotalMilliseconds;
            chosenComponents = host.Runtime.ComponentCount;
            sw.Restart();
            host.Runtime.Scenes.Load(1);
            host.Step(2);
            if (i > 0) all[i - 1] = sw.Elapsed.TotalMilliseconds;
            everyComponents = host.Runtime.ComponentCount;
        }
        return (Figures.Median(chosen), Figures.Median(all), chosenComponents, everyComponents);
    }
}
