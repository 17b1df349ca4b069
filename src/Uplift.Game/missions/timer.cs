using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The patient transport's countdown, running while its object is shown: with 2 seconds left it asks for
/// the game over once, and keeps counting (down into negative seconds) until the fail screen shows.
/// </summary>
#pragma warning disable CS8981 // the countdown's name is lower case, as the scenes know it
public sealed class timer : Component
#pragma warning restore CS8981
{
    public const float GameOverAt = 2f;

    public float time;
    public TextLabel? TimerText;
    public bool over;

    protected override void OnEnabled() => NumberText.Warm((int)MathF.Max(0f, time));

    protected override void OnFrame()
    {
        time -= Clock.DeltaTime;
        if (time <= GameOverAt && !over)
        {
            GameController.Instance?.GameOver(FailReasons.PatientLate);
            over = true;
            return;
        }
        // The clock runs on past zero until the game over's screen freezes the game; the label stops at 0.
        if (TimerText != null) TimerText.Text = NumberText.Of((int)MathF.Max(0f, time));
    }
}
