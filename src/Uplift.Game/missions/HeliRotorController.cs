using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The local axis a rotor spins about.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>A rotor that spins about one of its local axes at <see cref="RotarSpeed"/> degrees per second.</summary>
public sealed class HeliRotorController : Component
{
    public const float MaxRotarSpeed = 3000f;

    public Axis RotateAxis;
    private float _rotarSpeed;
    public float rotateDegree;
    public Vector3 OriginalRotate;

    /// <summary>Degrees per second, kept within 0…3000.</summary>
    public float RotarSpeed
    {
        get => _rotarSpeed;
        set => _rotarSpeed = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxRotarSpeed) : _rotarSpeed;
    }

    protected override void OnStart() => OriginalRotate = Transform.LocalEulerAngles;

    protected override void OnFrame()
    {
        rotateDegree = (rotateDegree + RotarSpeed * Clock.DeltaTime) % 360f;
        var o = OriginalRotate;
        Transform.LocalEulerAngles = RotateAxis switch
        {
            Axis.X => new Vector3(rotateDegree, o.Y, o.Z),
            Axis.Y => new Vector3(o.X, rotateDegree, o.Z),
            _ => new Vector3(o.X, o.Y, rotateDegree),
        };
    }
}
