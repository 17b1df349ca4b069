using System.Numerics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;
using Uplift.Tests.Storage;

namespace Uplift.Tests.Replays;

public sealed class GhostTests
{
    /// <summary>
    /// The level-2 race driven twice the same way, once alone and once with the first run's ghost on the road:
    /// the rivals, the player and the finish come out the same to the bit, so the ghost pushed nobody; it is
    /// made of shapes only; and, driving the very run it shows, the gap stays at nothing.
    /// </summary>
    [Fact]
    public void The_ghost_touches_nothing_and_its_gap_is_its_time_at_the_same_distance()
    {
        using var folder = new TempFolder();
        var (alone, rivalsAlone, _) = RaceLevelTwo(folder.Path, watchGhost: false);
        Assert.True(File.Exists(Path.Combine(folder.Path, RunRecorder.BestName("level", 2))));

        var (withGhost, rivalsWithGhost, ghost) = RaceLevelTwo(folder.Path, watchGhost: true);
        Assert.True(withGhost.SameAs(alone), withGhost.Describe() + " / " + alone.Describe());
        Assert.Equal(rivalsAlone, rivalsWithGhost);
        Assert.True(ghost.Shapes > 5, "the ghost shows the car's shapes");
        Assert.Equal(0, ghost.Bodies);
        Assert.True(ghost.GapsSeen > 100);
        // Poses are kept every third frame: between two, the ghost's time at a distance is read in proportion.
        Assert.True(ghost.WorstGap < 3f / 60f, $"gap to its own run: {ghost.WorstGap} s");
        Assert.True(ghost.Translucent);
    }

    /// <summary>Each kind of run shows its kept best as a ghost of shapes alone: a car in a level, the helicopter in a mission and the ring course.</summary>
    [Theory]
    [InlineData("level-1.rpl", "level", 1)]
    [InlineData("mission-1.rpl", "mission", 1)]
    [InlineData("rings-1.rpl", "rings", 1)]
    public void A_kept_best_run_shows_as_a_see_through_ghost(string file, string set, int number)
    {
        using var folder = new TempFolder();
        var kept = RecordingFile.Load(Path.Combine(AppContext.BaseDirectory, "Replays", "Recorded", file), out var problem)!;
        Assert.True(kept != null, problem);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Replays", "Recorded", file), Path.Combine(folder.Path, RunRecorder.BestName(set, number)));
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: 11);
        Handover.Restore(kept.Handover, host.Runtime);
        RunRecorder.Of(host.Runtime).Folder = folder.Path;
        host.Start(kept.Scene);
        host.Step(30);
        var ghost = host.Runtime.Scenes.ActiveScene!.FindComponent<GhostRun>()!;
        Assert.NotNull(ghost.Body);
        var watch = new GhostWatch();
        Count(ghost.Body!, watch);
        Assert.True(watch.Shapes > 3, $"{watch.Shapes} shapes");
        Assert.Equal(0, watch.Bodies);
        Assert.True(watch.Translucent);
        Assert.Equal(kept.Poses.PositionAt(0), ghost.Body!.Transform.Position);
    }

    /// <summary>
    /// A best run kept from another version is played once headless as the level loads: raced when it still
    /// reaches its recorded finish, else marked and not raced (the panel offers a plain replay). A restart does
    /// not play it again, and the player's own run, recorded after the check, still replays to its finish.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_best_run_from_another_version_is_raced_only_while_it_still_reaches_its_finish(bool stillFinishes)
    {
        using var folder = new TempFolder();
        var kept = RecordingFile.Load(Path.Combine(AppContext.BaseDirectory, "Replays", "Recorded", "level-1.rpl"), out var problem)!;
        Assert.True(kept != null, problem);
        // A finish it no longer reaches: the game changed under it.
        if (!stillFinishes) kept.Outcome = kept.Outcome with { Frame = kept.Outcome.Frame + 40 };
        RecordingFile.Save(kept, Path.Combine(folder.Path, RunRecorder.BestName("level", 1)));
        var version = RunRecorder.Version;
        RunRecorder.Version = kept.GameVersion + "-next";
        try
        {
            GlobalContant.ResetForNewRun();
            using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: 5);
            var recorder = RunRecorder.Of(host.Runtime);
            recorder.Folder = folder.Path;
            host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
            for (var start = 0; start < 2; start++)
            {
                host.Start(GameContent.Game);
                host.Step(30);
                var ghost = host.Runtime.Scenes.ActiveScene!.FindComponent<GhostRun>()!;
                Assert.Equal(stillFinishes, ghost.Body != null);
                Assert.Equal(!stillFinishes, recorder.BestOutdated);
                Assert.Equal(stillFinishes, recorder.HasBest());
                var caption = host.Runtime.Scenes.ActiveScene!.Find("GhostCaption")!.GetComponent<TextLabel>()!;
                Assert.Equal(stillFinishes, caption.Text != GhostRun.OutdatedCaption);
                Assert.Equal(1, BestRunCheck.Of(host.Runtime).Played);
            }
            Assert.True(HostRuns.Drive(host, 1), "level 1 was not won");
            var own = recorder.Current!;
            Assert.True(own.Outcome.Finished);
            var replay = ReplayRun.Play(own, GameContent.CreateBuildList());
            Assert.True(replay.Matches, replay.Line());
        }
        finally
        {
            RunRecorder.Version = version;
        }
    }

    /// <summary>The ghost's time at a distance: the first time its run came that far, between samples.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 0.5f)]
    [InlineData(10f, 1f)]
    [InlineData(15f, 1.5f)]
    // The run was put back to 12 m at 3 s: 14 m was first reached before that, at 1.4 s.
    [InlineData(14f, 1.4f)]
    [InlineData(25f, 4.3f)]
    public void The_gap_is_taken_at_the_first_time_the_ghost_came_as_far(float distance, float time)
    {
        var track = new PoseTrack(16);
        foreach (var (t, d) in new[] { (0f, 0f), (1f, 10f), (2f, 20f), (3f, 12f), (4f, 22f), (5f, 32f) })
            track.Add(Vector3.Zero, Quaternion.Identity, t, d);
        Assert.Equal(time, track.TimeAtDistance(distance)!.Value, 3);
        Assert.Null(track.TimeAtDistance(40f));
    }

    private sealed class GhostWatch
    {
        public int Shapes, Bodies, GapsSeen;
        public float WorstGap;
        public bool Translucent = true;
    }

    private static (RunOutcome Finish, string Rivals, GhostWatch Ghost) RaceLevelTwo(string folder, bool watchGhost)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = 1;
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: 7);
        RunRecorder.Of(host.Runtime).Folder = folder;
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Start(GameContent.Game);
        var watch = new GhostWatch();
        var run = host.Runtime.Scenes.ActiveScene!.FindComponent<GhostRun>()!;
        var seen = 0;
        var done = false;
        HostRuns.Drive(host, 2, every: () =>
        {
            if (!watchGhost || run.Body == null || done) return;
            if (RunRecorder.Of(host.Runtime).Finish != null) { done = true; return; }
            if (run.Gap is { } g) { watch.GapsSeen++; watch.WorstGap = MathF.Max(watch.WorstGap, MathF.Abs(g)); }
            if (seen++ > 0) return;
            Count(run.Body, watch);
        });
        Assert.True(RunRecorder.Of(host.Runtime).Finish != null, "level 2 was not won");
        var race = host.Runtime.Scenes.ActiveScene!.FindComponent<RaceStandings>()!;
        Assert.NotEmpty(race.opponents);
        var rivals = string.Join(" ", race.opponents.Select(o => o.Transform.Position.ToString("R", null)));
        return (RunRecorder.Of(host.Runtime).Finish!, rivals, watch);
    }

    private static void Count(SceneObject o, GhostWatch watch)
    {
        if (o.GetComponent<ShapeRenderer>() is { } s) { watch.Shapes++; watch.Translucent &= s.Material.Color.A < 1f; }
        if (o.GetComponent<PhysicsBody>() != null || o.GetComponent<Collider>() != null) watch.Bodies++;
        for (var i = 0; i < o.ChildCount; i++) Count(o.GetChild(i), watch);
    }
}
