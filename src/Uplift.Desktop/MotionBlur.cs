using System.Numerics;
using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>
/// Cheap motion blur: the scene is drawn into a target and blended over the previous result, so fast motion
/// leaves a short trail. Targets follow the window size and exist only while blur is in use.
/// </summary>
public sealed class MotionBlur : IDisposable
{
    private const float Persistence = 0.55f;
    private RenderTexture2D scene, accumulated;
    private int width, height;
    private bool fresh = true;

    public void Begin(int w, int h)
    {
        if (w != width || h != height || scene.Id == 0)
        {
            Release();
            scene = Raylib.LoadRenderTexture(w, h);
            accumulated = Raylib.LoadRenderTexture(w, h);
            width = w;
            height = h;
            fresh = true;
        }
        Raylib.BeginTextureMode(scene);
    }

    /// <summary>Ends the scene pass and puts the blended image on screen.</summary>
    public void EndAndPresent()
    {
        Raylib.EndTextureMode();
        var flipped = new Rectangle(0, 0, width, -height);
        var full = new Rectangle(0, 0, width, height);
        Raylib.BeginTextureMode(accumulated);
        var alpha = fresh ? 1f : 1f - Persistence;
        Raylib.DrawTexturePro(scene.Texture, flipped, full, Vector2.Zero, 0, new Color(255, 255, 255, (int)(alpha * 255)));
        Raylib.EndTextureMode();
        fresh = false;
        Raylib.DrawTexturePro(accumulated.Texture, flipped, full, Vector2.Zero, 0, Color.White);
    }

    /// <summary>Called on frames without blur, so turning it on again starts without an old trail.</summary>
    public void Idle() => fresh = true;

    private void Release()
    {
        if (scene.Id != 0) Raylib.UnloadRenderTexture(scene);
        if (accumulated.Id != 0) Raylib.UnloadRenderTexture(accumulated);
        scene = default;
        accumulated = default;
    }

    public void Dispose() => Release();
}
