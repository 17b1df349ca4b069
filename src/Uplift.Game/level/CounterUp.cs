using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Elapsed time of a racing vehicle since the level started, until the finish line sets <see cref="stopTimer"/>.
/// </summary>
public sealed class CounterUp : Component
{
    public TextLabel? timerText;
    public float MiliSecondCount;
    public float secondsCount;
    public int minuteCount;
    public int hourCount;
    public bool stopTimer;

    // The text is composed when someone reads it, from the fields as they were at the end of the last
    // advance, so a running counter builds no string per frame.
    private int shownHours, shownMinutes, shownSeconds, shownHundredths;
    private bool changed;
    private string text = "";

    /// <summary>Hours, minutes, seconds and hundredths separated by ":" (0:01:07:42).</summary>
    public string timer
    {
        get
        {
            if (changed)
            {
                text = NumberText.Of(shownHours) + ":" + NumberText.TwoDigits(shownMinutes) + ":" +
                       NumberText.TwoDigits(shownSeconds) + ":" + NumberText.TwoDigits(shownHundredths);
                changed = false;
            }
            return text;
        }
    }

    protected override void OnFrame()
    {
        if (stopTimer) return;
        var dt = Clock.DeltaTime;
        MiliSecondCount += dt * 100f;
        secondsCount += dt;

        shownHours = hourCount;
        shownMinutes = minuteCount;
        shownSeconds = (int)secondsCount;
        shownHundredths = (int)MiliSecondCount;
        changed = true;

        if (MiliSecondCount > 100f) MiliSecondCount = 0f;
        if (secondsCount >= 60f)
        {
            secondsCount = 0f;
            minuteCount++;
        }
        else if (minuteCount >= 60)
        {
            minuteCount = 0;
            hourCount++;
        }
    }
}
