using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Progress;

/// <summary>Stars by time and the stored best times: stars and best only ever improve, and each set keeps its own keys.</summary>
public class BestTimesTests
{
    [Theory]
    [InlineData(30f, 1)]  // slower than both thresholds: the win alone
    [InlineData(20f, 2)]  // exactly the two-star time
    [InlineData(19.9f, 2)]
    [InlineData(10f, 3)]  // exactly the three-star time
    [InlineData(0.5f, 3)]
    [InlineData(float.NaN, 1)]
    public void A_win_earns_one_star_and_more_for_faster_runs(float seconds, int stars) =>
        Assert.Equal(stars, new StarTimes(20f, 10f).StarsFor(seconds));

    [Fact]
    public void Without_thresholds_every_win_earns_one_star() => Assert.Equal(1, default(StarTimes).StarsFor(1f));

    [Fact]
    public void Best_time_and_stars_only_improve_and_each_run_says_whether_it_beat_the_best()
    {
        var store = new MemoryStore();
        var stars = new StarTimes(60f, 40f);

        var first = BestTimes.Record(store, RecordSet.Career, 3, 50f, stars);
        Assert.Equal(new RunRecord(50f, 50f, 2, 2, true), first);
        Assert.Equal("New best!", first.NewBestText);

        var slower = BestTimes.Record(store, RecordSet.Career, 3, 70f, stars);
        Assert.Equal(new RunRecord(70f, 50f, 1, 2, false, 50f), slower);
        Assert.Equal(2, BestTimes.Stars(store, RecordSet.Career, 3));

        var faster = BestTimes.Record(store, RecordSet.Career, 3, 35f, stars);
        Assert.Equal(new RunRecord(35f, 35f, 3, 3, true, 50f), faster);
        Assert.Equal("New best! -15.0 s", faster.NewBestText);
        Assert.Equal(35f, BestTimes.Best(store, RecordSet.Career, 3));

        // A mission with the same number has records of its own.
        Assert.Null(BestTimes.Best(store, RecordSet.Rescue, 3));
        Assert.Equal(0, BestTimes.Stars(store, RecordSet.Rescue, 3));
        Assert.Equal(35f, store.GetFloat("BestTime3"));
        Assert.Equal(3, store.GetInt("Stars3"));
    }

    [Theory]
    [InlineData("BestTime", -5f)]   // damaged values read as no record
    [InlineData("BestTime", float.PositiveInfinity)]
    [InlineData("Stars", 9f)]
    public void A_damaged_record_reads_as_none_or_is_clamped(string key, float value)
    {
        var store = new MemoryStore();
        if (key == "Stars") store.SetInt(key + "1", (int)value);
        else store.SetFloat(key + "1", value);
        Assert.Null(BestTimes.Best(store, RecordSet.Career, 1));
        Assert.InRange(BestTimes.Stars(store, RecordSet.Career, 1), 0, 3);
    }

    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(67.46f, "1:07.4")]
    [InlineData(600f, "10:00.0")]
    [InlineData(7000f, "99:59.9")]
    [InlineData(-3f, "0:00.0")]
    [InlineData(float.NaN, "0:00.0")]
    public void Times_read_as_minutes_seconds_and_tenths(float seconds, string text) => Assert.Equal(text, BestTimes.Format(seconds));
}
