using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Sits on a level card. While the card is locked, a tap on it (caught by <see cref="catcher"/>, a clear
/// button over the card) shakes the card and shows "Level N is locked" for two seconds; once the level is
/// open the catcher stands aside and the card's own button takes the tap.
/// </summary>
public sealed class LockedLevelNotice : Component
{
    public const float ShakeSeconds = 0.4f;
    public const float MessageSeconds = 2f;

    public UiButton? card;
    public UiButton? catcher;
    public TextLabel? message;
    public int level;

    private UiRect? rect;
    private Vector2 rest;
    private float shaking;
    private string text = "";
    private double shownUntil;

    public bool IsShaking => shaking > 0f;

    protected override void OnStart()
    {
        rect = GetComponent<UiRect>();
        if (rect != null) rest = rect.Offset;
        text = "Level " + NumberText.Of(level + 1) + " is locked: finish level " + NumberText.Of(level) + " to open it";
        catcher?.AddClick(Tapped);
    }

    private void Tapped()
    {
        // Opened since this card last looked: the tap is the card's.
        if (card is { Interactable: true })
        {
            card.Click();
            return;
        }
        shaking = ShakeSeconds;
        if (message == null) return;
        message.Text = text;
        message.Object.SetActive(true);
        shownUntil = Clock.UnscaledTime + MessageSeconds;
    }

    protected override void OnFrame()
    {
        var locked = card is { Interactable: false };
        // Not while a tap is under way, which would move it from one button to the other between down and up.
        if (catcher != null && catcher.Object.ActiveSelf != locked && !Runtime.Input.PointerHeld) catcher.Object.SetActive(locked);
        if (message != null && message.Object.ActiveSelf && Clock.UnscaledTime > shownUntil && message.Text == text)
            message.Object.SetActive(false);
        if (rect == null) return;
        if (shaking <= 0f) return;
        shaking -= Clock.UnscaledDeltaTime;
        var t = MathF.Max(0f, shaking) / ShakeSeconds;
        rect.Offset = rest + new Vector2(MathF.Sin(shaking * 60f) * 12f * t, 0f);
    }
}
