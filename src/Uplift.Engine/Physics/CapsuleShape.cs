using System.Numerics;
using Jitter2.Collision.Shapes;
using JCapsule = Jitter2.Collision.Shapes.CapsuleShape;

namespace Uplift.Engine;

/// <summary>The local axis a capsule lies along.</summary>
public enum CapsuleDirection { X, Y, Z }

/// <summary>
/// A capsule collider along one of the object's local axes (Y, standing, by default). <see cref="Height"/> is the full length
/// including both rounded ends; a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleShape : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public CapsuleDirection Direction
    {
        get => direction;
        set => SetShapeValue(ref direction, value);
    }

    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value);
    }

    public float Height
    {
        get => height;
        set => SetShapeValue(ref height, value);
    }

    internal override RigidBodyShape BuildShape(Vector3 worldScale)
    {
        var s = Vector3.Abs(worldScale);
        var (along, across) = direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var r = Positive(radius * across);
        var h = float.IsFinite(height) ? height * along : 0f;
        return new JCapsule(r, MathF.Max(0f, h - 2f * r));
    }

    // The underlying capsule stands along Y; lay it down for the other axes.
    internal override Quaternion ShapeRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
