using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A 6-second shot: the game runs, the HUD hides, then the HUD returns and this camera goes.</summary>
public sealed class SecondaryCamera : Component
{
    public const float ShotSeconds = 6f;

    protected override void OnStart() => StartRoutine(Shot(), nameof(Shot));

    private IEnumerator<Wait> Shot()
    {
        Clock.TimeScale = UIManagerObject.NormalTime;
        var canvas = ActiveScene?.FindWithTag(Tags.MainCanvas);
        var hud = canvas != null && canvas.ChildCount > 0 ? canvas.GetChild(0) : null;
        hud?.SetActive(false);
        yield return Wait.Seconds(ShotSeconds);
        hud?.SetActive(true);
        Object.SetActive(false);
    }
}
