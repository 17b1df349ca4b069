using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The countdown of timed levels: minutes and seconds on screen, and the time-up panel once it runs out.
/// Play goes on behind the panel; <see cref="starton_failtime"/> gives ten more seconds.
/// </summary>
public sealed class TimeController : Component
{
    public const string TimeUpMessage = "Time's up! You are late.";

    public TextLabel timecounterText = null!;
    public TextLabel TimeUptext = null!;
    /// <summary>Entries of the clock table: a level's entry is its number modulo this (entry 0 serves level 10).</summary>
    public const int ClockEntries = 10;

    /// <summary>Seconds per level, entry <see cref="ClockEntry"/> of the level's number.</summary>
    public int[] timeToCompleteLevels = new int[ClockEntries];
    public float timeToCompleteLevel;
    public static bool isTimeOver;
    public static bool isGamePaused;
    public bool checkIt;
    public static bool isAttackMode;
    public int remainder;

    // Label texts by minutes and seconds, built on first use: the label changes once a second but the
    // countdown runs every frame.
    private readonly Dictionary<int, string> labels = new();
    private int limit;

    protected override void OnStart()
    {
        remainder = ClockEntry(PrefsManager.GetCurrentLevel());
        var entry = LevelTables.Nearest(remainder, timeToCompleteLevels.Length, nameof(timeToCompleteLevels), Runtime.Log);
        limit = timeToCompleteLevels.Length > 0 ? timeToCompleteLevels[entry] : 0;
        timeToCompleteLevel = limit;
        checkIt = false;
        isAttackMode = false;
        isTimeOver = false;
        isGamePaused = false;
        // Fill the label cache up front so the countdown itself never builds a text.
        for (var t = (int)timeToCompleteLevel; t >= 0; t--) LabelFor(Math.Abs(t / 60), t % 60);
    }

    protected override void OnFrame()
    {
        var x = timeToCompleteLevel;
        var minutes = (int)MathF.Abs(x / 60f);
        var seconds = (int)x % 60;
        if (x >= 0f && !isGamePaused) timeToCompleteLevel -= Clock.DeltaTime;

        if (timeToCompleteLevel <= limit - 10) isAttackMode = true;

        if (timeToCompleteLevel < 0f && !isTimeOver)
        {
            TimeUptext.Object.Parent?.SetActive(true);
            TimeUptext.Text = TimeUpMessage;
            isTimeOver = true;
        }
        timecounterText.Text = LabelFor(minutes, seconds);
    }

    public static int ClockEntry(int level) => level % ClockEntries;

    /// <summary>Ten more seconds; the time-up panel can show once more when they run out.</summary>
    public void starton_failtime()
    {
        timeToCompleteLevel = 10f;
        checkIt = false;
        isAttackMode = false;
        isTimeOver = false;
        isGamePaused = false;
    }

    private string LabelFor(int minutes, int seconds)
    {
        var key = minutes * 1000 + seconds + 500;
        if (labels.TryGetValue(key, out var text)) return text;
        text = "0" + NumberText.Of(minutes) + ":" + (seconds < 10 ? "0" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) : NumberText.Of(seconds));
        labels[key] = text;
        return text;
    }
}
