using System.Globalization;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The flight interface's count of building hits ("Hits 1/3"): each hit flashes the screen red, turns the
/// count red for a moment and plays the hit sound, so the player learns of every hit before the crash.
/// </summary>
public sealed class FlightHitsDisplay : Component
{
    public const string Prefix = "Hits ";
    /// <summary>How long the red flash fades, and how long the count stays red, seconds.</summary>
    public const float FlashSeconds = 0.6f, AlarmSeconds = 1.5f;
    public const string HitClip = "hit";

    public TextLabel? Label;
    public UiImage? Flash;
    public AudioSource? HitSound;

    public static readonly Color4 Calm = Color4.White;
    public static readonly Color4 Alarm = new(1f, 0.3f, 0.2f);

    private Color4 flashColor;
    private bool flashColorKnown;
    private string[] texts = [];
    private int limit = -1;
    private float flashLeft, alarmLeft;

    /// <summary>Shows <paramref name="hits"/> of the <paramref name="crashHits"/> that crash the car; a fresh hit also flashes and sounds.</summary>
    public void Show(int hits, int crashHits, bool fresh)
    {
        crashHits = Math.Max(1, crashHits);
        if (crashHits != limit)
        {
            // Every text the count can show, made when the limit is known, so a hit builds none.
            limit = crashHits;
            texts = new string[limit + 1];
            var of = "/" + limit.ToString(CultureInfo.InvariantCulture);
            for (var i = 0; i <= limit; i++) texts[i] = Prefix + i.ToString(CultureInfo.InvariantCulture) + of;
        }
        if (Label != null) Label.Text = texts[Math.Clamp(hits, 0, limit)];
        if (!fresh) return;
        flashLeft = FlashSeconds;
        alarmLeft = AlarmSeconds;
        if (Label != null) Label.Color = Alarm;
        if (Flash != null)
        {
            // The colour it was built with is the flash at its brightest.
            if (!flashColorKnown) (flashColor, flashColorKnown) = (Flash.Color, true);
            Flash.Color = flashColor;
            Flash.Object.SetActive(true);
        }
        HitSound?.Play();
    }

    // On real time: the crash stops the game's clock, and the last flash still fades.
    protected override void OnFrame()
    {
        if (alarmLeft <= 0f) return;
        var dt = Clock.UnscaledDeltaTime;
        alarmLeft -= dt;
        if (alarmLeft <= 0f && Label != null) Label.Color = Calm;
        if (flashLeft <= 0f) return;
        flashLeft -= dt;
        if (Flash == null) return;
        Flash.Color = flashColor with { A = flashColor.A * MathUtil.Clamp01(flashLeft / FlashSeconds) };
        if (flashLeft <= 0f) Flash.Object.SetActive(false);
    }
}
