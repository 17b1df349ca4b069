using System.Runtime.CompilerServices;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Replays;

/// <summary>
/// Recordings kept with the tests (a career level, a race, a mission, the ring course): each must still replay
/// to its recorded finish, so a change to handling, physics or a level's make-up is noticed. After such a
/// change on purpose, run these tests with <see cref="RecordVariable"/>=1: the autopilot plays each run again
/// and the new recordings are written into this folder's Recorded/ (commit them, and say why).
/// </summary>
public sealed class RecordedRunsTests
{
    public const string RecordVariable = "UPLIFT_RECORD_RUNS";

    public const string RecordAgain =
        "If handling, physics or a level changed on purpose, record the kept runs again with " +
        "`UPLIFT_RECORD_RUNS=1 dotnet test tests/Uplift.Tests --filter RecordedRunsTests` " +
        "(writes tests/Uplift.Tests/Replays/Recorded) and commit them, saying so.";

    // Cases: kept file, the autopilot's game, its seed.
    public static TheoryData<string, string, int> Runs() => new()
    {
        { "level-1.rpl", "level 1", 7 },
        { "level-2.rpl", "level 2", 7 },
        { "mission-1.rpl", "mission 1", 3 },
        { "rings-1.rpl", "ring course", 3 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_kept_recording_still_replays_to_its_finish(string file, string game, int seed)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Replays", "Recorded", file);
        if (Environment.GetEnvironmentVariable(RecordVariable) == "1")
        {
            var fresh = ReplayTests.Record(game, seed);
            RecordingFile.Save(fresh, Path.Combine(SourceFolder(), "Recorded", file));
            RecordingFile.Save(fresh, path);
        }
        var recording = RecordingFile.Load(path, out var problem);
        Assert.True(recording != null, file + ": " + problem);
        Assert.True(recording!.Outcome.Finished);
        var result = ReplayRun.Play(recording, GameContent.CreateBuildList());
        Assert.True(result.Matches, result.Line() + Environment.NewLine + RecordAgain);
    }

    private static string SourceFolder([CallerFilePath] string here = "") => Path.GetDirectoryName(here)!;
}
