namespace Uplift.Engine;

/// <summary>How a push given to a body is read.</summary>
public enum ForceKind
{
    /// <summary>Newtons, spread over the next physics step (mass matters).</summary>
    Force,

    /// <summary>Metres per second squared over the next physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>Newton seconds, applied at once (mass matters).</summary>
    Impulse,

    /// <summary>Metres per second, applied at once (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Whether the drawn pose of a body is smoothed between physics steps.</summary>
public enum BodyInterpolation
{
    /// <summary>The drawn pose is the last simulated pose.</summary>
    None,

    /// <summary>The drawn pose blends the last two simulated poses by the time since the last step.</summary>
    Interpolate,
}

/// <summary>World axes about which a body may not turn.</summary>
[Flags]
public enum RotationAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
