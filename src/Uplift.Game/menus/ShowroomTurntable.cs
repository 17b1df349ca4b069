using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Turns the showroom stand (and whatever stands on it) slowly about the vertical axis.</summary>
public sealed class ShowroomTurntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 18f;

    private float angle;

    protected override void OnFrame()
    {
        angle = (angle + Speed * Clock.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = MathUtil.FromEulerDegrees(new System.Numerics.Vector3(0f, angle, 0f));
    }
}
