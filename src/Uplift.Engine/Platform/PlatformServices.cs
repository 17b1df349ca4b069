namespace Uplift.Engine;

/// <summary>Screen size in pixels, as the backend reports it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }

    /// <summary>Set by the game to ask the backend for fullscreen; the backend applies and clears it.</summary>
    public bool? FullscreenRequest { get; set; }
}

/// <summary>Graphics quality levels: 0 lowest to 6 highest; the menu offers 1, 3 and 6.</summary>
public sealed class QualitySettings
{
    private int level = 3;

    public int Level
    {
        get => level;
        set => level = Math.Clamp(value, 0, 6);
    }

    /// <summary>Percentages of the window at which the 3D scene may be drawn; the interface is always full size.</summary>
    public static readonly int[] ResolutionScales = { 100, 85, 70 };

    /// <summary>Resolution scale meaning "automatic": the backend lowers and raises it to hold the frame rate.</summary>
    public const int AutomaticScale = 0;

    private int resolutionScale = 100;

    /// <summary>
    /// Share of the window's pixels, in percent, that the 3D scene is drawn at before it is scaled up to the
    /// window; <see cref="AutomaticScale"/> lets the backend choose. Anything but an offered value means 100.
    /// </summary>
    public int ResolutionScale
    {
        get => resolutionScale;
        set => resolutionScale = value == AutomaticScale || Array.IndexOf(ResolutionScales, value) >= 0 ? value : 100;
    }
}

public enum NetworkReachability { NotReachable, ViaCarrier, ViaLocalArea }

/// <summary>What the game asks of the device outside the scene: links, quitting, network state.</summary>
public interface IPlatform
{
    /// <summary>Opens an address in the browser or store. Returns false when nothing could open it.</summary>
    bool OpenUrl(string address);

    void Quit();

    NetworkReachability Reachability { get; }
}

/// <summary>The platform of headless runs: remembers what was asked, opens nothing.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalArea;

    public bool OpenUrl(string address)
    {
        OpenedUrls.Add(address);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
