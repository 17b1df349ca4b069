using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// The unit shapes a shape renderer draws. <see cref="Stripes"/> is flat like a plane: seven stripes side by side
/// along x, each as wide as the gaps between them, across the unit square (a zebra crossing as one shape).
/// </summary>
public enum Primitive { Box, Sphere, Cylinder, Capsule, Plane, Cone, Stripes }

/// <summary>
/// A material: base colour, an optional procedural texture by name, emissive glow and a texture offset and
/// tiling (scrolling water moves the offset).
/// </summary>
public sealed class Material
{
    public Material(Color4 color) => Color = color;

    public string Name { get; set; } = "";
    public Color4 Color { get; set; }
    public Color4 Emissive { get; set; } = Color4.Black;
    public string? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureTiling { get; set; } = Vector2.One;

    /// <summary>Unlit materials ignore lights (skies, glows, markers).</summary>
    public bool Unlit { get; set; }

    public Material Clone() => new(Color)
    {
        Name = Name, Emissive = Emissive, Texture = Texture, TextureOffset = TextureOffset, TextureTiling = TextureTiling, Unlit = Unlit,
    };
}

/// <summary>Draws a unit primitive scaled by the object's transform with a material.</summary>
public sealed class ShapeRenderer : Component
{
    public Primitive Shape { get; set; } = Primitive.Box;
    public Material Material { get; set; } = new(Color4.White);

    /// <summary>Whether the shape is drawn; hidden shapes keep their place in the scene.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Casts a blob shadow on the ground (vehicles and people).</summary>
    public bool CastsShadow { get; set; }
}

/// <summary>The camera the scene is seen through. The first shown camera of the scene is used.</summary>
public sealed class SceneCamera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1500f;
    public Color4 Background { get; set; } = new(0.45f, 0.65f, 0.9f);

    /// <summary>Fog colour and distance where it starts and where it is full.</summary>
    public Color4 FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 600f;

    /// <summary>Blurs fast motion when the vehicle package turns it on.</summary>
    public bool MotionBlur { get; set; }

    /// <summary>Cameras with a higher priority win over others that are shown.</summary>
    public int Priority { get; set; }
}

public enum LightKind { Sun, Point }

/// <summary>A light; switching the component off switches the light off.</summary>
public sealed class LightSource : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color4 Color { get; set; } = Color4.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;
}
