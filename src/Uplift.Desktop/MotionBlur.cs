using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>
/// Cheap motion blur: the scene is drawn into a target and blended over the previous result, so fast motion
/// leaves a short trail. Targets follow the scene's size and exist only while blur is in use. They are half
/// the scene's width and height: the blurred frame is soft anyway, and a software rasteriser fills a quarter
/// of the pixels for the scene and the blend (at full size the blur cost a third of the frame rate).
/// </summary>
public sealed class MotionBlur : IDisposable
{
    private const float Persistence = 0.55f;
    private const int Reduction = 2;
    private readonly SceneTarget scene = new();
    private readonly SceneTarget accumulated = new();
    private bool fresh = true;

    public void Begin(int w, int h)
    {
        w = Math.Max(1, w / Reduction);
        h = Math.Max(1, h / Reduction);
        if (w != scene.Width || h != scene.Height) fresh = true;
        scene.Begin(w, h);
        // What the scene draws flat (the sky) is laid out in full-size pixels: shrink it to the target.
        Rlgl.Scalef(1f / Reduction, 1f / Reduction, 1f);
    }

    /// <summary>Ends the scene pass and puts the blended image on screen at the window's size.</summary>
    public void EndAndPresent(int windowWidth, int windowHeight)
    {
        SceneTarget.End();
        accumulated.Begin(scene.Width, scene.Height);
        var alpha = fresh || accumulated.Fresh ? 1f : 1f - Persistence;
        scene.Present(scene.Width, scene.Height, new Color(255, 255, 255, (int)(alpha * 255)));
        SceneTarget.End();
        fresh = false;
        accumulated.PresentOpaque(windowWidth, windowHeight);
    }

    /// <summary>Called on frames without blur, so turning it on again starts without an old trail.</summary>
    public void Idle() => fresh = true;

    public void Dispose()
    {
        scene.Dispose();
        accumulated.Dispose();
    }
}
