using System.Numerics;
using Raylib_cs;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>
/// Frame rate for players and developers: F3 shows or hides a counter in the top-left corner (frames per
/// second over the last half second, the mean frame time and the scene's resolution scale), and each scene
/// writes one log line with its average over its first 10 seconds. The counter's text is written into a
/// fixed buffer, so showing it allocates nothing.
/// </summary>
public sealed unsafe class FrameRateCounter
{
    public const float SceneSampleSeconds = 10f;
    private const float RefreshSeconds = 0.5f;
    /// <summary>Characters of the longest text, "99999 FPS  9999.9 ms  100 %".</summary>
    private const int LongestText = 27;

    private readonly DevLog log;
    private readonly byte[] text = new byte[48];
    private Scene? scene;
    private float sceneSeconds;
    private int sceneFrames;
    private bool sceneLogged;
    private float windowSeconds;
    private int windowFrames;

    public FrameRateCounter(DevLog log) => this.log = log;

    public bool Shown { get; set; }

    /// <summary>Frames per second shown on the counter (over the last half second).</summary>
    public int FramesPerSecond { get; private set; }

    /// <summary>Counts the frame just finished (<paramref name="seconds"/> of real time) in the active scene.</summary>
    public void Count(Scene? active, float seconds, int scalePercent)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            sceneSeconds = 0f;
            sceneFrames = 0;
            sceneLogged = false;
        }
        else if (scene != null && !sceneLogged)
        {
            // The first frame of a scene carries its load; the average starts after it.
            sceneSeconds += seconds;
            sceneFrames++;
            if (sceneSeconds >= SceneSampleSeconds)
            {
                sceneLogged = true;
                log.Info($"scene \"{scene.Name}\": {sceneFrames / sceneSeconds:F1} fps on average over its first {SceneSampleSeconds:F0} s");
            }
        }

        windowSeconds += seconds;
        windowFrames++;
        if (windowSeconds < RefreshSeconds) return;
        FramesPerSecond = (int)MathF.Round(windowFrames / windowSeconds);
        Compose(FramesPerSecond, windowSeconds / windowFrames * 1000f, scalePercent);
        windowSeconds = 0f;
        windowFrames = 0;
    }

    /// <summary>Height of the counter's text in reference pixels of the 1280×720 canvas.</summary>
    public const float ReferencePixels = 18f;

    /// <summary>The text size on a screen of this size: it scales with the interface, so it fits the same gap.</summary>
    public static float Pixels(float screenWidth, float screenHeight) => MathF.Max(10f, MathF.Round(ReferencePixels * UiRect.CanvasScale(screenWidth, screenHeight)));

    /// <summary>
    /// Where the counter's box goes for text of the given size: the bottom-left corner, under the on-screen
    /// steering buttons and clear of the HUD's coin counter, map and mission boxes along the top.
    /// </summary>
    public static ScreenRect Box(float textWidth, float textHeight, float screenWidth, float screenHeight)
    {
        var h = textHeight + 4f;
        return new ScreenRect(4f, screenHeight - h - 1f, textWidth + 12f, h);
    }

    /// <summary>The most of a screen of this size the counter covers, with its longest text (the HUD keeps clear of it).</summary>
    public static ScreenRect Area(float screenWidth, float screenHeight)
    {
        var pixels = Pixels(screenWidth, screenHeight);
        return Box(LongestText * pixels * 0.62f, pixels * 1.3f, screenWidth, screenHeight);
    }

    /// <summary>Draws the counter when shown; call while drawing the interface.</summary>
    public void Draw(Font font, float pixels, int screenWidth, int screenHeight)
    {
        if (!Shown || text[0] == 0) return;
        fixed (byte* p = text)
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)p, pixels, 1f);
            var box = Box(size.X, size.Y, screenWidth, screenHeight);
            Raylib.DrawRectangle((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height), new Color(0, 0, 0, 160));
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(box.X + 6f, box.Y + 2f), pixels, 1f, Color.White);
        }
    }

    /// <summary>The counter's text, such as "60 FPS  16.4 ms  85 %".</summary>
    public string Text
    {
        get
        {
            var n = Array.IndexOf(text, (byte)0);
            return System.Text.Encoding.ASCII.GetString(text, 0, n < 0 ? text.Length : n);
        }
    }

    private void Compose(int fps, float ms, int scalePercent)
    {
        var at = 0;
        at = Number(at, Math.Clamp(fps, 0, 99999));
        at = Word(at, " FPS  ");
        var tenths = (int)MathF.Round(Math.Clamp(ms, 0f, 9999f) * 10f);
        at = Number(at, tenths / 10);
        text[at++] = (byte)'.';
        text[at++] = (byte)('0' + tenths % 10);
        at = Word(at, " ms  ");
        at = Number(at, scalePercent);
        at = Word(at, " %");
        text[at] = 0;
    }

    private int Word(int at, string word)
    {
        foreach (var c in word) text[at++] = (byte)c;
        return at;
    }

    private int Number(int at, int value)
    {
        Span<byte> digits = stackalloc byte[10];
        var n = 0;
        do
        {
            digits[n++] = (byte)('0' + value % 10);
            value /= 10;
        } while (value > 0);
        while (n > 0) text[at++] = digits[--n];
        return at;
    }
}
