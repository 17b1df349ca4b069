/*
 * Uploads each named interface shape as a clamped, mipmapped texture on construction, which needs
 * an open window, then serves them by exact name until disposal.
 */
using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>The interface sprites, drawn once into textures at start.</summary>
public sealed class Sprites : IDisposable
{
    private readonly Dictionary<string, Texture2D> byName = new(StringComparer.Ordinal);

    public Sprites()
    {
        var pixels = new uint[SpriteShapes.Size * SpriteShapes.Size];
        var ready = LaunchPrework.TakeSpritePixels();
        foreach (var name in SpriteShapes.Names)
        {
            // Shapes not made ahead share one buffer, free again once uploaded.
            if (ready == null || !ready.TryGetValue(name, out var made)) SpriteShapes.Fill(name, made = pixels);
            byName[name] = Textures.Upload(made, SpriteShapes.Size, SpriteShapes.Size, mipmaps: true, repeat: false);
        }
        Rounded = byName["rounded"];
    }

    public Texture2D Rounded { get; }

    public bool TryGet(string? name, out Texture2D texture)
    {
        // A null name skips the lookup that would set this.
        texture = default;
        return name != null && byName.TryGetValue(name, out texture);
    }

    public void Dispose()
    {
        foreach (var t in byName.Values) Raylib.UnloadTexture(t);
        // Emptied so a second call unloads nothing.
        byName.Clear();
    }
}
