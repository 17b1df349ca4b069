using System.Numerics;
using Jitter2.Collision.Shapes;
using JCapsule = Jitter2.Collision.Shapes.CapsuleShape;

namespace Uplift.Engine;

/// <summary>
/// A capsule collider standing along the object's local Y axis. <see cref="Height"/> is the full length
/// including both rounded ends; a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleShape : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 worldScale)
    {
        var s = Vector3.Abs(worldScale);
        var r = Positive(radius * MathF.Max(s.X, s.Z));
        var h = float.IsFinite(height) ? height * s.Y : 0f;
        return new JCapsule(r, MathF.Max(0f, h - 2f * r));
    }
}
