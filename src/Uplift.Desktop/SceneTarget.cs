using System.Numerics;
using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>
/// An offscreen colour and depth target that the 3D scene is drawn into, then drawn over the window at any
/// size with bilinear filtering. Made again only when the size changes.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    private RenderTexture2D target;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True after the target was (re)made, until <see cref="Present"/> has drawn it once.</summary>
    public bool Fresh { get; private set; } = true;

    public void Begin(int width, int height)
    {
        if (width != Width || height != Height || target.Id == 0)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Width = width;
            Height = height;
            Fresh = true;
        }
        Raylib.BeginTextureMode(target);
    }

    public static void End() => Raylib.EndTextureMode();

    /// <summary>Draws the target over the current one, stretched to <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Present(int width, int height, Color tint)
    {
        // Render textures are stored bottom row first.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, tint);
        Fresh = false;
    }

    /// <summary>
    /// Puts the target on the whole of the current one, which it covers: cleared first, so a software rasteriser
    /// does not read back the last frame's pixels, and copied without blending, so no pixel is read to blend.
    /// </summary>
    public void PresentOpaque(int width, int height)
    {
        Raylib.ClearBackground(Color.Black);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Present(width, height, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() => Release();
}
