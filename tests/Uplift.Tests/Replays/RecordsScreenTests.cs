/*
 * Follows the records screen from stored data to the text of its rows. Times and stars come from
 * the host's store, while date and vehicle come from the best run's file in the recorder's folder,
 * so the test fills both before the main menu starts. It then opens the screen with its button and
 * compares whole rows.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;
using Uplift.Tests.Storage;

namespace Uplift.Tests.Replays;

public sealed class RecordsScreenTests
{
    /// <summary>The records screen shows each level's best time and stars, and the date and vehicle of its kept best run.</summary>
    [Fact]
    public void The_records_screen_lists_best_time_stars_date_and_vehicle()
    {
        using var folder = new TempFolder();
        var kept = RecordingFile.Load(Path.Combine(AppContext.BaseDirectory, "Replays", "Recorded", "level-2.rpl"), out var problem)!;
        Assert.True(kept != null, problem);
        RecordingFile.Save(kept, Path.Combine(folder.Path, RunRecorder.BestName("level", 2)));
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        RunRecorder.Of(host.Runtime).Folder = folder.Path;
        host.Runtime.Store.SetFloat(BestTimes.TimeKey(RecordSet.Career, 2), 48.5f);
        host.Runtime.Store.SetInt(BestTimes.StarsKey(RecordSet.Career, 2), 2);
        // No stars are stored for this mission, so its row is expected to end in three dots.
        host.Runtime.Store.SetFloat(BestTimes.TimeKey(RecordSet.Rescue, 4), 35.6f);
        host.Start(GameContent.MainMenu);
        host.Step(5);
        var tables = new List<RecordsTable>();
        host.Runtime.FindLive(tables);
        var table = Assert.Single(tables);
        Assert.True(host.Click(host.Runtime.Scenes.ActiveScene!.Find("RecordsButton")!));
        Assert.True(table.Object.ActiveInHierarchy);
        // The ticks are UTC and the row shows the local day, so the expected date is converted the
        // same way and holds in any time zone.
        var date = new DateTime(kept.RecordedAtTicks, DateTimeKind.Utc).ToLocalTime().ToString("d MMM yyyy", System.Globalization.CultureInfo.InvariantCulture);
        // Rows count from 0, so level 2 is row 1; 48.5 seconds reads 0:48.5 and two stars of three
        // read "**.".
        Assert.Equal("Level 2   0:48.5   **.   " + date + "   " + table.vehicleNames[kept.Vehicle], table.levelRows[1].Text);
        Assert.Equal("Level 1   -", table.levelRows[0].Text);
        // A best time without a kept run (recorded before runs were kept) shows time and stars alone.
        Assert.Equal("Mission 4   0:35.6   ...", table.missionRows[3].Text);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
