using System.Globalization;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The records screen: for each career level and rescue mission the best time and stars (the store), and the
/// date and vehicle of the kept best run (its recording in the data folder's "replays"). Filled when shown.
/// </summary>
public sealed class RecordsTable : Component
{
    public TextLabel[] levelRows = [];
    public TextLabel[] missionRows = [];
    public string[] vehicleNames = [];

    protected override void OnEnabled()
    {
        var recorder = RunRecorder.Of(Runtime);
        for (var i = 0; i < levelRows.Length; i++) levelRows[i].Text = Row("Level", RunRecorder.LevelSet, RecordSet.Career, i + 1, recorder);
        for (var i = 0; i < missionRows.Length; i++) missionRows[i].Text = Row("Mission", RunRecorder.MissionSet, RecordSet.Rescue, i + 1, recorder);
    }

    private string Row(string caption, string set, RecordSet records, int number, RunRecorder recorder)
    {
        var head = caption + " " + number.ToString(CultureInfo.InvariantCulture);
        if (BestTimes.Best(Runtime.Store, records, number) is not { } best) return head + "   -";
        var stars = BestTimes.Stars(Runtime.Store, records, number);
        var line = head + "   " + BestTimes.Format(best) + "   " + new string('*', stars) + new string('.', StarTimes.MaxStars - stars);
        if (recorder.BestPath(set, number) is not { } path || !File.Exists(path) || RecordingFile.Load(path, out _) is not { } kept) return line;
        var date = new DateTime(Math.Clamp(kept.RecordedAtTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc).ToLocalTime();
        var vehicle = kept.Vehicle >= 0 && kept.Vehicle < vehicleNames.Length ? vehicleNames[kept.Vehicle] : "vehicle " + (kept.Vehicle + 1).ToString(CultureInfo.InvariantCulture);
        return line + "   " + date.ToString("d MMM yyyy", CultureInfo.InvariantCulture) + "   " + vehicle;
    }
}
