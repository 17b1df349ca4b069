using System.Numerics;
using Jitter2.Collision.Shapes;
using JBox = Jitter2.Collision.Shapes.BoxShape;

namespace Uplift.Engine;

/// <summary>
/// Flat ground: a wide, thick slab whose top face lies at the object's origin height. It is meant for a
/// static object; the object's scale does not apply.
/// </summary>
public sealed class GroundPlane : Collider
{
    private float extent = 5000f;

    /// <summary>Length of each side of the square slab, in metres.</summary>
    public float Extent
    {
        get => extent;
        set => SetShapeValue(ref extent, value);
    }

    /// <summary>Depth of the slab below its top face; thick so that fast bodies do not pass through.</summary>
    public const float Thickness = 20f;

    internal override RigidBodyShape BuildShape(Vector3 worldScale) =>
        new JBox(Positive(extent), Thickness, Positive(extent));

    /// <summary>The slab hangs below the origin; the object's scale is ignored.</summary>
    internal override Vector3 ShapeOffset(Vector3 worldScale) => Center + new Vector3(0f, -Thickness / 2f, 0f);
}
