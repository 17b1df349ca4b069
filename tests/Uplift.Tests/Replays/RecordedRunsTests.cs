using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Replays;

/// <summary>
/// Recordings kept with the tests (a career level, a race, a mission, the ring course): each must still replay
/// to its recorded finish, so a change to handling, physics or a level's make-up is noticed. After such a
/// change on purpose, record them again (see the README).
/// </summary>
public sealed class RecordedRunsTests
{
    public static TheoryData<string> Files() => new() { "level-1.rpl", "level-2.rpl", "mission-1.rpl", "rings-1.rpl" };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_kept_recording_still_replays_to_its_finish(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Replays", "Recorded", file);
        var recording = RecordingFile.Load(path, out var problem);
        Assert.True(recording != null, file + ": " + problem);
        Assert.True(recording!.Outcome.Finished);
        var result = ReplayRun.Play(recording, GameContent.CreateBuildList());
        Assert.True(result.Matches, result.Line());
    }
}
