using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The mission screen's captions on the ring course: the shared counter is captioned for the rings' earnings
/// rather than people to rescue, and the guide line tells how the course is flown instead of how to spray.
/// The missions keep the texts the screen was built with.
/// </summary>
public sealed class RingCourseCaptions : Component
{
    public const string RingCaption = "RING COINS";
    public const string RingHint = "Fly through the rings in turn: the arrow shows the next one";

    public TextLabel? CounterCaption;
    public TextLabel? GuideText;

    protected override void OnStart()
    {
        if (!GlobalContant.IsFreeMode) return;
        if (CounterCaption != null) CounterCaption.Text = RingCaption;
        if (GuideText != null) GuideText.Text = RingHint;
    }
}
