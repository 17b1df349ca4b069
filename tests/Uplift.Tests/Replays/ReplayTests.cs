using Uplift.Autopilot;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;
using Uplift.Tests.Proof;

namespace Uplift.Tests.Replays;

public sealed class ReplayTests
{
    /// <summary>Plays <paramref name="game"/> with the autopilot and hands back its recording (won, with its finish).</summary>
    internal static Recording Record(string game, int seed)
    {
        var run = GameRuns.Play(game, seed, PlayerProfile.Pad);
        Assert.True(run.Won, run.Story);
        var recording = RunRecorder.Of(Runtime.Current).Current!;
        Assert.True(recording.Outcome.Finished, game + ": " + recording.Outcome.Describe());
        // Through the file format, so what is compared is what a replay file holds.
        return RecordingFile.Decode(RecordingFile.Encode(recording), out var problem) ?? throw new Xunit.Sdk.XunitException(problem);
    }

    [Theory]
    [InlineData("level 1", 7)]
    [InlineData("level 2", 7)]
    [InlineData("mission 1", 3)]
    [InlineData("ring course", 3)]
    public void A_recorded_run_replays_in_process_to_its_finish(string game, int seed)
    {
        var recording = Record(game, seed);
        var result = ReplayRun.Play(recording, GameContent.CreateBuildList());
        Assert.True(result.Matches, result.Line());
    }

    /// <summary>
    /// The player's way in: the menus run first (they use the random source, make objects and bodies), then the
    /// level; the replay starts the level's scene directly in a new process and must still reach the same finish.
    /// </summary>
    [Theory]
    [InlineData("level 2", 2, 5)]
    [InlineData("mission 2", 2, 3)]
    public void A_run_entered_through_the_menus_replays_in_a_new_process(string game, int number, int seed)
    {
        var recording = RecordThroughMenus(game, number, seed);
        using var folder = new Storage.TempFolder();
        var file = Path.Combine(folder.Path, "run.rpl");
        RecordingFile.Save(recording, file);
        var result = Desktop.GameProcess.Run(folder.Path, null, "--replay", file);
        Assert.True(result.Code == 0, result.Output);
        Assert.Contains("as recorded", result.Stdout);
        Assert.Contains(recording.Outcome.Describe(), result.Stdout);
    }

    private static Recording RecordThroughMenus(string game, int number, int seed)
    {
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: seed);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, number);
        host.Start(GameContent.MainMenu);
        host.Step(240);
        GlobalContant.LevelNumber = number - 1;
        var mission = game.StartsWith("mission", StringComparison.Ordinal);
        host.Runtime.Scenes.Load(mission ? GameContent.Race : GameContent.Game);
        host.Step();
        var won = mission ? HostRuns.Fly(host, seed) : HostRuns.Drive(host, number);
        Assert.True(won, game + " was not won through the menus");
        var recording = RunRecorder.Of(host.Runtime).Current!;
        Assert.True(recording.Outcome.Finished);
        return RecordingFile.Decode(RecordingFile.Encode(recording), out var problem) ?? throw new Xunit.Sdk.XunitException(problem);
    }
}
