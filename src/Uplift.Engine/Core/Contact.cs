using System.Numerics;

namespace Uplift.Engine;

/// <summary>What a contact call tells a component about the other side of the contact.</summary>
public readonly struct Contact
{
    public Contact(SceneObject other, Component? otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The object that owns the other collider.</summary>
    public SceneObject Other { get; }

    /// <summary>The other collider component (a physics collider), if any.</summary>
    public Component? OtherCollider { get; }

    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }

    public string Tag => Other.Tag;
    public bool CompareTag(string tag) => Other.CompareTag(tag);
}
