using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>
/// An offscreen colour and depth target that the 3D scene is drawn into, then drawn over the window at any
/// size with bilinear filtering. Made again only when the size changes.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000, Linear = 0x2601, SampleBuffers = 0x80A8, NoError = 0;

    private RenderTexture2D target;

    // Whether a framebuffer copy can put the target on the window: unknown until the first opaque present.
    private static bool? blits;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True after the target was (re)made, until it has been put on screen once.</summary>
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
    /// Puts the target on the whole window, which it covers. A framebuffer copy with bilinear filtering does it
    /// where the window allows one (not multisampled): a software rasteriser then copies pixels without running
    /// a shader and blending over a textured quad, which costs the better part of what a smaller scene saves.
    /// Else (or <paramref name="asQuad"/>: the benchmark compares the two) a quad without blending over a cleared
    /// back buffer, so no pixel of the last frame is read back.
    /// </summary>
    public void PresentOpaque(int width, int height, bool asQuad = false)
    {
        Rlgl.DrawRenderBatchActive();
        if (!asQuad && (blits ??= CanBlit()))
        {
            if (Fresh) DrainErrors();
            glBindFramebuffer(ReadFramebuffer, target.Id);
            glBindFramebuffer(DrawFramebuffer, 0);
            glBlitFramebuffer(0, 0, Width, Height, 0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), ColorBufferBit, Linear);
            glBindFramebuffer(Framebuffer, 0);
            if (Fresh && glGetError() != NoError) blits = false;
            else
            {
                Fresh = false;
                return;
            }
        }
        Raylib.ClearBackground(Color.Black);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Present(width, height, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>A copy cannot scale into a multisampled window; the copy's entry points may be missing from the library.</summary>
    private static unsafe bool CanBlit()
    {
        try
        {
            foreach (var name in new[] { nameof(glBindFramebuffer), nameof(glBlitFramebuffer) })
                Marshal.Prelink(typeof(SceneTarget).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!);
            DrainErrors();
            var samples = 0;
            glGetIntegerv(SampleBuffers, &samples);
            return samples == 0 && glGetError() == NoError;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Clears the error flags earlier calls left, so the next check reads the copy's own.</summary>
    private static void DrainErrors()
    {
        for (var i = 0; i < 8 && glGetError() != NoError; i++) { }
    }

    [DllImport("libGL.so.1")]
    private static extern void glBindFramebuffer(int target, uint framebuffer);

    [DllImport("libGL.so.1")]
    private static extern void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);

    [DllImport("libGL.so.1")]
    private static extern unsafe void glGetIntegerv(int name, int* value);

    [DllImport("libGL.so.1")]
    private static extern int glGetError();

    private void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() => Release();
}
