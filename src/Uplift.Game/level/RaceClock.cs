using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Race levels' clocks on the HUD: the whole race and the lap under way, in minutes and seconds, running on
/// game time from the start to the final finish. A lap ends when the finish line counts one. Hidden on
/// levels without laps. Every text it shows is made when it starts.
/// </summary>
public sealed class RaceClock : Component
{
    /// <summary>Longest time shown; beyond it the clocks stand still.</summary>
    public const int MaxSeconds = 899;

    public TextLabel? raceText;
    public TextLabel? lapText;

    private string[] raceTexts = Array.Empty<string>();
    private string[] lapTexts = Array.Empty<string>();
    private LevelManger? manager;
    private TriggerObject? player;
    private int lapsLeft;
    private float race, lap;

    public float RaceSeconds => race;
    public float LapSeconds => lap;

    protected override void OnStart()
    {
        manager = LevelManger.instance;
        var level = manager?.currentLevel ?? -1;
        var laps = manager != null && level >= 0 && level < manager.Laps.Length && !ProgressRules.IsFreeMode(Runtime.Store) ? manager.Laps[level] : 0;
        if (laps < 2)
        {
            raceText?.Object.SetActive(false);
            lapText?.Object.SetActive(false);
            manager = null;
            return;
        }
        lapsLeft = laps;
        player = manager!.selectPlayer?.GetComponent<TriggerObject>();
        raceTexts = Texts("Race ");
        lapTexts = Texts("Lap ");
        Show();
    }

    private static string[] Texts(string prefix)
    {
        var texts = new string[MaxSeconds + 1];
        for (var s = 0; s <= MaxSeconds; s++) texts[s] = prefix + NumberText.Of(s / 60) + ":" + NumberText.TwoDigits(s % 60);
        return texts;
    }

    protected override void OnLateFrame()
    {
        // The race starts at GO.
        if (manager == null || player is { isStop: true } || RaceCountdown.HoldsRace) return;
        var left = manager.currentLevel < manager.Laps.Length ? manager.Laps[manager.currentLevel] : lapsLeft;
        if (left < lapsLeft)
        {
            lapsLeft = left;
            lap = 0f;
        }
        race += Clock.DeltaTime;
        lap += Clock.DeltaTime;
        Show();
    }

    private void Show()
    {
        if (raceText != null) raceText.Text = raceTexts[Math.Clamp((int)race, 0, MaxSeconds)];
        if (lapText != null) lapText.Text = lapTexts[Math.Clamp((int)lap, 0, MaxSeconds)];
    }
}
