using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// One line of a <see cref="PoseAnimator"/>'s content: while the parameter holds the wanted value, the part
/// (a child found by name, or the animator's own object when empty) takes a pose on top of its rest pose:
/// a held turn and shift, plus an optional swing (clapping arms, a bobbing head). The pose fades in and
/// out over <see cref="BlendSeconds"/>.
/// </summary>
public sealed class PoseRule
{
    /// <summary>The parameter it watches ("wingsOpen", "clap", "val" …).</summary>
    public required string Parameter { get; init; }

    /// <summary>The value that switches the pose on; 1 means true for a boolean parameter.</summary>
    public int WhenValue { get; init; } = 1;

    /// <summary>Name of the part it moves; empty for the animator's own object.</summary>
    public string Part { get; init; } = "";

    /// <summary>Held turn, in Euler degrees, added to the rest pose.</summary>
    public Vector3 Angles { get; init; }

    /// <summary>Held shift of the local position.</summary>
    public Vector3 Offset { get; init; }

    /// <summary>Swing amplitude in Euler degrees, around the held pose.</summary>
    public Vector3 SwingAngles { get; init; }

    /// <summary>Swing amplitude of the local position.</summary>
    public Vector3 SwingOffset { get; init; }

    /// <summary>Swings per second.</summary>
    public float SwingRate { get; init; } = 1f;

    /// <summary>Seconds to fade the pose fully in or out; 0 switches at once.</summary>
    public float BlendSeconds { get; init; } = 0.25f;
}
