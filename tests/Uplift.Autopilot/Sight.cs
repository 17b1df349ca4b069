using System.Numerics;

namespace Uplift.Autopilot;

/// <summary>
/// What a player saw in one frame: his car (or craft) and the goal shown to him. A player who reacts late
/// acts on an older one of these.
/// </summary>
public struct Sight
{
    /// <summary>The game was running with a car to see.</summary>
    public bool Seen;
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    public Vector3 Velocity;
    /// <summary>Compass heading in degrees.</summary>
    public float Heading;
    public float Time;
    /// <summary>Game seconds this frame took.</summary>
    public float Step;
    public Vector3? Target;
    public Vector3? Facing;
    public bool StopThere;
    /// <summary>Fires are shown: the jet is wanted near them.</summary>
    public bool Spray;
}
