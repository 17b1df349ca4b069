using Uplift.Engine;

namespace Uplift.Game;

// The scenes know this filler by its lower-case name.
#pragma warning disable CS8981

/// <summary>A fast progress-bar filler (0.6 of the bar per second) on the image of its first child.</summary>
public sealed class filled : Component
{
    private float stratpoint;
    private UiImage? image;

    /// <summary>Counter limit; the counter climbs 60 per second.</summary>
    public float endpoint = 50f;

    protected override void OnEnabled()
    {
        if (Object.ChildCount > 0) image = Object.GetChild(0).GetComponent<UiImage>();
    }

    protected override void OnFrame()
    {
        if (stratpoint >= endpoint || image == null) return;
        var dt = Clock.DeltaTime;
        stratpoint += 60f * dt;
        image.FillAmount += dt * 60f / 100f;
    }

    protected override void OnDisabled()
    {
        if (image != null) image.FillAmount = 0f;
        stratpoint = 0f;
    }
}
#pragma warning restore CS8981
