using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Shows the splash's background load progress on a bar image.</summary>
public sealed class SplashProgressBar : Component
{
    public SplashManager? splash;
    public UiImage? bar;

    protected override void OnStart()
    {
        splash ??= ActiveScene?.FindComponent<SplashManager>();
        bar ??= GetComponent<UiImage>();
    }

    protected override void OnFrame()
    {
        if (splash != null && bar != null) bar.FillAmount = splash.Progress;
    }
}
