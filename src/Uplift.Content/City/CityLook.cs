/*
 * Holds the city's shared palette and the helpers that pick variation from it. Hash mixes three
 * integers into one number, and Unit and BuildingColor reduce that number to a fraction or a
 * palette entry. Nothing changes after start-up, so call order does not matter.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Content.City;

/// <summary>Colours, textures and a stable per-cell hash that give the city its varied but repeatable look.</summary>
internal static class CityLook
{
    public static readonly Color4 Asphalt = new(0.22f, 0.22f, 0.24f);
    public static readonly Color4 Road = new(0.3f, 0.3f, 0.32f);
    public static readonly Color4 Pavement = new(0.62f, 0.6f, 0.56f);
    public static readonly Color4 Grass = new(0.3f, 0.58f, 0.27f);
    public static readonly Color4 Water = new(0.15f, 0.42f, 0.7f, 0.9f);
    public static readonly Color4 Marking = new(0.95f, 0.95f, 0.9f);
    public static readonly Color4 Hospital = new(0.94f, 0.95f, 0.97f);
    public static readonly Color4 HospitalCross = new(0.85f, 0.1f, 0.12f);

    private static readonly Color4[] BuildingColors =
    {
        new(0.78f, 0.72f, 0.62f), new(0.55f, 0.6f, 0.7f), new(0.7f, 0.45f, 0.38f), new(0.42f, 0.48f, 0.55f),
        new(0.85f, 0.8f, 0.7f), new(0.5f, 0.62f, 0.58f), new(0.66f, 0.66f, 0.7f), new(0.8f, 0.6f, 0.45f),
    };

    /// <summary>A hash of a cell and a salt: the same city every run without touching the game's random source.</summary>
    public static uint Hash(int row, int column, int salt)
    {
        // Each input has its own large multiplier, so swapping row and column generally changes
        // the result. The products may overflow and rely on wrapping, unchecked arithmetic.
        var h = (uint)(row * 73856093) ^ (uint)(column * 19349663) ^ (uint)(salt * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return h;
    }

    /// <summary>
    /// Keeps the low 16 bits, so both ends are reachable: 0 gives 0 and 65535 gives exactly 1.
    /// </summary>
    public static float Unit(int row, int column, int salt) => (Hash(row, column, salt) & 0xffff) / 65535f;

    /// <summary>
    /// The hash is unsigned, so the remainder is a valid index, 0 to 7 for eight colours.
    /// </summary>
    public static Color4 BuildingColor(int row, int column) => BuildingColors[Hash(row, column, 1) % BuildingColors.Length];

    public static Material Textured(Color4 color, string texture, Vector2 tiling) =>
        new(color) { Texture = texture, TextureTiling = tiling };

    public static ShapeRenderer Shape(SceneObject o, Primitive shape, Material material, bool shadow = false) =>
        o.AddComponent<ShapeRenderer>(r => { r.Shape = shape; r.Material = material; r.CastsShadow = shadow; });
}
