using System.Numerics;

namespace Uplift.Engine.Vehicles;

/// <summary>One ray-cast wheel as of the last physics step. Wheels are front left, front right, rear left, rear right.</summary>
public struct WheelState
{
    /// <summary>The wheel touches the ground.</summary>
    public bool Contact;

    /// <summary>Suspension compression, 0 (fully out) to the suspension length, metres.</summary>
    public float Compression;

    /// <summary>Force the suspension pushes with, newtons.</summary>
    public float Load;

    /// <summary>Ground point and its normal while in contact.</summary>
    public Vector3 ContactPoint;
    public Vector3 ContactNormal;

    /// <summary>Rolling angle (degrees, 0–360) and steering angle (degrees, positive to the right) for drawing.</summary>
    public float SpinDegrees;
    public float SteerDegrees;

    /// <summary>Wheel centre in the vehicle's own space, for drawing.</summary>
    public Vector3 LocalCentre;
}
