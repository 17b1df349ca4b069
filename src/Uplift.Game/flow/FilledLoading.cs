using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A slow progress-bar filler (0.1 of the bar per second) on the image of its first child. It runs on game
/// time, so it sets the time scale back to 1 when it starts.
/// </summary>
public sealed class FilledLoading : Component
{
    private float stratpoint;

    /// <summary>Counter limit; the counter climbs 60 per second.</summary>
    public float endpoint = 50f;

    /// <summary>The bar; taken from the first child each time the component is enabled.</summary>
    public UiImage? image;

    protected override void OnEnabled()
    {
        if (Object.ChildCount > 0) image = Object.GetChild(0).GetComponent<UiImage>();
    }

    protected override void OnStart() => Clock.TimeScale = 1f;

    protected override void OnFrame()
    {
        if (stratpoint >= endpoint || image == null) return;
        var dt = Clock.DeltaTime;
        stratpoint += 60f * dt;
        image.FillAmount += dt * 20f / 200f;
    }

    protected override void OnDisabled()
    {
        if (image != null) image.FillAmount = 0f;
        stratpoint = 0f;
    }
}
