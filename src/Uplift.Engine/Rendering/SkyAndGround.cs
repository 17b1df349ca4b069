using System.Numerics;

namespace Uplift.Engine;

/// <summary>What a sky looks like: the colour overhead, at the horizon, and of the haze that hides the distance.</summary>
public sealed record SkyMaterial(string Name, Color4 Top, Color4 Horizon, Color4 Fog);

/// <summary>The sky a camera shows, on the camera's object; without one the camera's own background and fog show.</summary>
public sealed class Sky : Component
{
    public SkyMaterial? Material { get; set; }
}

/// <summary>One textured layer of the ground, its texture repeating every <see cref="TileSize"/> metres.</summary>
public sealed record GroundLayer(string Texture, Vector2 TileSize);

/// <summary>The ground a terrain is made of: its size in metres and its layers, the first covering it all, each later one in patches over it.</summary>
public sealed class TerrainData
{
    public Vector2 Size { get; set; } = new(1000f, 1000f);

    public GroundLayer[] Layers { get; set; } = [];
}

/// <summary>
/// A flat terrain centred on its object, drawn from its <see cref="TerrainData"/>. The materials of its layers
/// are made when the data is given, so drawing it allocates nothing.
/// </summary>
public sealed class Terrain : Component
{
    /// <summary>Texture name suffix asking for a texture's patchy version (its alpha gives the patches).</summary>
    public const string Patches = "#patches";

    private TerrainData? data;

    public TerrainData? Data
    {
        get => data;
        set
        {
            data = value;
            var layers = value?.Layers ?? [];
            LayerMaterials = new Material[layers.Length];
            for (var i = 0; i < layers.Length; i++)
            {
                var tile = layers[i].TileSize;
                var size = value!.Size;
                LayerMaterials[i] = new Material(Color4.White)
                {
                    Name = layers[i].Texture,
                    Texture = i == 0 ? layers[i].Texture : layers[i].Texture + Patches,
                    TextureTiling = new Vector2(size.X / MathF.Max(1f, tile.X), size.Y / MathF.Max(1f, tile.Y)),
                };
            }
        }
    }

    /// <summary>One material per layer, in order; later layers are drawn over the first.</summary>
    public Material[] LayerMaterials { get; private set; } = [];

    /// <summary>Metres between layers, the first lowest, all below the object so that what stands on the ground covers them.</summary>
    public const float LayerGap = 0.01f;
}
