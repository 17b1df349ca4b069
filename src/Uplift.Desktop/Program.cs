using Uplift.Content;
using Uplift.Engine;

namespace Uplift.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Until the window backend lands: run the splash headless for a few seconds.
        using var host = new HeadlessHost(GameContent.CreateBuildList(), captureLog: false);
        host.Log.Echo = true;
        host.Start(0);
        host.Step(180);
        Console.WriteLine($"ran {host.Runtime.Clock.FrameCount} frames, scene \"{host.Runtime.Scenes.ActiveSceneName}\"");
        return 0;
    }
}
