using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A level or mission card's record: its stars (lit as earned) and best time once it has been won, or a
/// "DONE" mark for a level finished before records were kept. Read from the store each time the card shows.
/// </summary>
public sealed class RecordBadge : Component
{
    public RecordSet set;
    /// <summary>The level or mission number, from 1.</summary>
    public int number = 1;
    public UiImage[] stars = [];
    public TextLabel? bestText;
    public SceneObject? doneMark;

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        var store = Runtime.Store;
        var earned = BestTimes.StarsIn(store, set, number);
        var best = BestTimes.BestIn(store, set, number);
        // Missions and levels share the completion flags, so only the career list reads them as its own.
        var done = set == RecordSet.Career && store.GetInt(MenuKeys.Level(number - 1), 0) == 1;
        var graded = earned > 0 || best != null;
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Object.SetActive(graded);
            stars[i].Color = i < earned ? LevelCompleteScript.StarLit : LevelCompleteScript.StarDim;
        }
        if (bestText != null)
        {
            bestText.Object.SetActive(best != null);
            if (best is { } b) bestText.Text = BestTimes.Format(b);
        }
        doneMark?.SetActive(done && !graded);
    }
}
