using System.Numerics;
using Jitter2.Collision.Shapes;
using JSphere = Jitter2.Collision.Shapes.SphereShape;

namespace Uplift.Engine;

/// <summary>A sphere collider; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereShape : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value);
    }

    internal override RigidBodyShape BuildShape(Vector3 worldScale)
    {
        var s = Vector3.Abs(worldScale);
        return new JSphere(Positive(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
