using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The rating and splash-link flags kept in the store, and the rules over them: which plist values set them,
/// and when the rate-us pop-up is due.
/// </summary>
public static class RatingFlags
{
    // Keys of the remote document.
    public const string AskKey = "AskForRating";
    public const string AfterKey = "LevelsBeforeRating";
    public const string LinkKey = "SplashLink";

    // Keys of the store.
    public const string StoredAsk = "RateUsAsk";
    public const string StoredAfter = "RateUsAfterLevels";
    public const string StoredLink = "SplashLink";
    public const string StoredNever = "RateUsNever";
    public const string StoredCompleted = "RateUsCompletedLevels";
    public const string StoredNextAt = "RateUsNextAt";

    public const int DefaultAfter = 3;
    public const int MaxAfter = 1000;

    /// <summary>
    /// Writes the document's flags, all together; a value of the wrong kind or out of range makes the whole
    /// document count as bad, and then nothing is written.
    /// </summary>
    public static bool Apply(IPersistentStore store, PlistDocument doc, out string problem)
    {
        problem = "";
        bool? ask = null;
        int? after = null;
        string? link = null;
        if (doc.TryGet(AskKey, out var a))
        {
            if (a is not bool b) { problem = $"{AskKey} is not true or false"; return false; }
            ask = b;
        }
        if (doc.TryGet(AfterKey, out var n))
        {
            if (n is not long count || count < 1 || count > MaxAfter) { problem = $"{AfterKey} is not a whole number from 1 to {MaxAfter}"; return false; }
            after = (int)count;
        }
        if (doc.TryGet(LinkKey, out var l))
        {
            if (l is not string s || (s.Length > 0 && !AddressGuard.IsOpenable(s))) { problem = $"{LinkKey} is not an http, https or market address"; return false; }
            link = s;
        }
        using var write = store.BeginTransaction();
        if (ask is { } on) store.SetInt(StoredAsk, on ? 1 : 0);
        if (after is { } levels) store.SetInt(StoredAfter, levels);
        if (link != null) store.SetString(StoredLink, link);
        write.Commit();
        return true;
    }

    /// <summary>A level was completed: one more towards the pop-up. Part of the level's completion commit.</summary>
    internal static void CountCompletedLevel(IPersistentStore store) =>
        store.SetInt(StoredCompleted, CoinText.Add(store.GetInt(StoredCompleted, 0), 1));

    /// <summary>The remote flags ask for a rating and the set number of levels has been completed: the pop-up opens now.</summary>
    public static bool IsDue(IPersistentStore store)
    {
        if (store.GetInt(StoredAsk, 0) != 1 || store.GetInt(StoredNever, 0) == 1) return false;
        var nextAt = store.GetInt(StoredNextAt, 0);
        if (nextAt <= 0) nextAt = After(store);
        return store.GetInt(StoredCompleted, 0) >= nextAt;
    }

    /// <summary>"Later": ask again after as many further levels.</summary>
    public static void AskLater(IPersistentStore store)
    {
        store.SetInt(StoredNextAt, CoinText.Add(store.GetInt(StoredCompleted, 0), After(store)));
    }

    /// <summary>"Never", or rated: the pop-up does not come back.</summary>
    public static void StopAsking(IPersistentStore store) => store.SetInt(StoredNever, 1);

    private static int After(IPersistentStore store)
    {
        var after = store.GetInt(StoredAfter, DefaultAfter);
        return after is >= 1 and <= MaxAfter ? after : DefaultAfter;
    }
}
