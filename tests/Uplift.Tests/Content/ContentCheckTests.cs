using Uplift.Content;
using Uplift.Engine;

namespace Uplift.Tests.Content;

/// <summary>Builds every scene of the build list headless and runs it a few frames: no error may be logged.</summary>
public class ContentCheckTests
{
    public static IEnumerable<object[]> Scenes()
    {
        var list = GameContent.CreateBuildList();
        for (var i = 0; i < list.Count; i++) yield return new object[] { list[i].Name };
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_builds_and_runs_without_errors(string name)
    {
        // As in a fresh launch: another test may have left a level, vehicle or ad flag in the hand-over record.
        Uplift.Game.GlobalContant.ResetForNewRun();
        Uplift.Game.AdStatics.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Start(name);
        host.Step(120);
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, $"scene {name} logged errors:\n" + string.Join("\n", errors));
    }
}
