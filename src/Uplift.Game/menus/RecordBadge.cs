using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A level or mission card's record: its stars (lit as earned) and best time once it has been won, or a
/// "DONE" mark for a level finished before records were kept; nothing while the card is locked. Read from the
/// store each time the card shows, after the card's own lock check.
/// </summary>
public sealed class RecordBadge : Component
{
    public RecordSet set;
    /// <summary>The level or mission number, from 1.</summary>
    public int number = 1;
    public UiImage[] stars = [];
    public TextLabel? bestText;
    public SceneObject? doneMark;

    private bool pending;

    // Read once the frame's lock checks (some run at start) have opened or left the card.
    protected override void OnEnabled() => pending = true;

    protected override void OnLateFrame()
    {
        if (!pending) return;
        pending = false;
        Refresh();
    }

    public void Refresh()
    {
        var store = Runtime.Store;
        var earned = BestTimes.Stars(store, set, number);
        var best = BestTimes.Best(store, set, number);
        // Missions and levels share the completion flags, so only the career list reads them as its own.
        var done = set == RecordSet.Career && store.GetInt(MenuKeys.Level(number - 1), 0) == 1;
        // A card shown locked shows no record: the two menu sets open levels by their own rules.
        var open = GetComponent<UiButton>() is not { Interactable: false };
        var graded = open && (earned > 0 || best != null);
        done &= open;
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Object.SetActive(graded);
            stars[i].Color = i < earned ? LevelCompleteScript.StarLit : LevelCompleteScript.StarDim;
        }
        if (bestText != null)
        {
            bestText.Object.SetActive(graded && best != null);
            if (best is { } b) bestText.Text = BestTimes.Format(b);
        }
        doneMark?.SetActive(done && !graded);
    }
}
