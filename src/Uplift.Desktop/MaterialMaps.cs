using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>Sets a raylib material's albedo map (its colour and texture) without unsafe code at the caller.</summary>
public static unsafe class MaterialMaps
{
    public static void SetAlbedo(ref Material material, Color color, Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }
}
