using System.Numerics;
using Jitter2.Collision.Shapes;
using JBox = Jitter2.Collision.Shapes.BoxShape;

namespace Uplift.Engine;

/// <summary>A box collider: full edge lengths along the object's local axes.</summary>
public sealed class BoxShape : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set => SetShapeValue(ref size, value);
    }

    internal override RigidBodyShape BuildShape(Vector3 worldScale)
    {
        var s = Vector3.Abs(size * worldScale);
        return new JBox(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }
}
