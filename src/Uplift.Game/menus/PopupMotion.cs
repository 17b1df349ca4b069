using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A pop-up box that springs open when shown and shrinks away once its "up" flag is set; the owner hides
/// the pop-up a second later. Runs on real time so it also plays over a frozen game.
/// </summary>
public sealed class PopupMotion : Component
{
    public const float OpenSeconds = 0.22f;
    public const float CloseSeconds = 0.3f;

    private UiRect? rect;
    private float t;

    /// <summary>Set by the closing action; cleared each time the pop-up is shown again.</summary>
    public bool Up { get; set; }

    protected override void OnCreate() => rect = GetComponent<UiRect>();

    protected override void OnEnabled()
    {
        Up = false;
        t = 0f;
        if (rect != null) rect.Scale = 0.6f;
    }

    protected override void OnFrame()
    {
        if (rect == null) return;
        var dt = Clock.UnscaledDeltaTime;
        if (Up)
        {
            rect.Scale = MathF.Max(0f, rect.Scale - dt / CloseSeconds);
            return;
        }
        if (t >= OpenSeconds) return;
        t += dt;
        var k = MathUtil.Clamp01(t / OpenSeconds);
        // Overshoot a little, then settle at full size.
        rect.Scale = 0.6f + 0.4f * k + 0.12f * MathF.Sin(k * MathF.PI);
    }
}
