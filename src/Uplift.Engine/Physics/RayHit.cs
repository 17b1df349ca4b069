using System.Numerics;

namespace Uplift.Engine;

/// <summary>The first collider a ray met.</summary>
public readonly struct RayHit
{
    public RayHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The object that carries the hit collider.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>The body the hit collider belongs to; null for a static collider.</summary>
    public PhysicsBody? Body => Collider.AttachedBody;

    public Vector3 Point { get; }

    /// <summary>Surface normal at the hit point; zero when the ray started inside the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the ray origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
}
