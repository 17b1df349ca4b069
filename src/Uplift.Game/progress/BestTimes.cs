using System.Globalization;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Which list a record belongs to: the career levels of the level scene or the helicopter rescue missions.</summary>
public enum RecordSet { Career, Rescue }

/// <summary>
/// The times at or under which a win earns two and three stars (a win alone earns one). Read from the level
/// and mission data; a threshold of 0 is never reached.
/// </summary>
public readonly record struct StarTimes(float TwoStars, float ThreeStars)
{
    public const int MaxStars = 3;

    public int StarsFor(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return 1;
        if (ThreeStars > 0f && seconds <= ThreeStars) return 3;
        if (TwoStars > 0f && seconds <= TwoStars) return 2;
        return 1;
    }
}

/// <summary>
/// What one finished run did to the records: <see cref="NewBest"/> also on the first finish;
/// <see cref="Previous"/> is the best time before this run (null on the first finish).
/// </summary>
public readonly record struct RunRecord(float Seconds, float Best, int Stars, int BestStars, bool NewBest, float? Previous = null)
{
    /// <summary>"New best!", with what it gained on the old best: "New best! -2.4 s".</summary>
    public string NewBestText => Previous is { } old && old > Seconds
        ? "New best! -" + MathF.Max(0.1f, MathF.Round((old - Seconds) * 10f) / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s"
        : "New best!";
}

/// <summary>
/// Best times and stars of every level and mission, in the store. Keys: "BestTime"+n and "Stars"+n for career
/// level n (from 1), "MissionBestTime"+n and "MissionStars"+n for rescue mission n (from 1). A best time is a
/// float in seconds (absent or 0: none yet); stars are an int 0 to 3, the most a run of that level has earned.
/// <see cref="Record"/> writes inside the caller's transaction, so a completion and its record are kept together.
/// </summary>
public static class BestTimes
{
    private static readonly NumberedKeys careerTimes = new("BestTime"), missionTimes = new("MissionBestTime"),
        careerStars = new("Stars"), missionStars = new("MissionStars");

    public static string TimeKey(RecordSet set, int number) => (set == RecordSet.Career ? careerTimes : missionTimes).Of(number);

    public static string StarsKey(RecordSet set, int number) => (set == RecordSet.Career ? careerStars : missionStars).Of(number);

    /// <summary>Builds the record keys now (a level's load), not when its complete panel first writes them.</summary>
    public static void MakeKeys()
    {
        GC.KeepAlive(careerTimes);
        MenuKeys.MakeKeys();
    }

    /// <summary>The best time in seconds, or null when the level has not been finished since records were kept.</summary>
    public static float? Best(IPersistentStore store, RecordSet set, int number)
    {
        var t = store.GetFloat(TimeKey(set, number), 0f);
        return float.IsFinite(t) && t > 0f ? t : null;
    }

    public static int Stars(IPersistentStore store, RecordSet set, int number) =>
        Math.Clamp(store.GetInt(StarsKey(set, number), 0), 0, StarTimes.MaxStars);

    /// <summary>
    /// Records a won run of <paramref name="seconds"/>: the best time if it beats the stored one, the stars if
    /// more than stored. Call it inside the completion's transaction.
    /// </summary>
    public static RunRecord Record(IPersistentStore store, RecordSet set, int number, float seconds, StarTimes stars)
    {
        seconds = float.IsFinite(seconds) ? MathF.Max(seconds, 0.01f) : 0.01f;
        var earned = stars.StarsFor(seconds);
        var old = Best(store, set, number);
        var newBest = old == null || seconds < old.Value;
        if (newBest) store.SetFloat(TimeKey(set, number), seconds);
        var oldStars = Stars(store, set, number);
        if (earned > oldStars) store.SetInt(StarsKey(set, number), earned);
        return new RunRecord(seconds, newBest ? seconds : old!.Value, earned, Math.Max(earned, oldStars), newBest, old);
    }

    /// <summary>The longest text <see cref="Write"/> makes ("99:59.9").</summary>
    public const int MaxLength = 7;

    /// <summary>A time as the screens show it: "1:07.4" (minutes, seconds, tenths).</summary>
    public static string Format(float seconds)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Write(text, seconds)]);
    }

    /// <summary>The text of <see cref="Format"/> written into <paramref name="to"/> (room for <see cref="MaxLength"/>); its length.</summary>
    public static int Write(Span<char> to, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        var tenths = (int)MathF.Floor(MathF.Min(seconds, 5999.9f) * 10f);
        (tenths / 600).TryFormat(to, out var n, default, CultureInfo.InvariantCulture);
        to[n++] = ':';
        (tenths / 10 % 60).TryFormat(to[n..], out var written, "00", CultureInfo.InvariantCulture);
        n += written;
        to[n++] = '.';
        to[n++] = (char)('0' + tenths % 10);
        return n;
    }
}
