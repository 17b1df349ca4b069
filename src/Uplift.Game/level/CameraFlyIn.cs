using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Moves a camera from <see cref="From"/> to <see cref="To"/> over <see cref="Seconds"/> of real time, eased,
/// looking from <see cref="LookFrom"/> to <see cref="LookTo"/>: the level intro's sweep, which plays while
/// the game is frozen.
/// </summary>
public sealed class CameraFlyIn : Component
{
    public Vector3 From, To, LookFrom, LookTo;
    public float Seconds = 3f;

    private float elapsed;

    protected override void OnEnabled()
    {
        elapsed = 0f;
        Place(0f);
    }

    protected override void OnLateFrame()
    {
        elapsed += Clock.UnscaledDeltaTime;
        Place(Math.Clamp(elapsed / MathF.Max(0.01f, Seconds), 0f, 1f));
    }

    private void Place(float t)
    {
        var eased = t * t * (3f - 2f * t);
        var at = Vector3.Lerp(From, To, eased);
        var look = Vector3.Lerp(LookFrom, LookTo, eased) - at;
        Transform.Position = at;
        if (look.LengthSquared() > 1e-4f) Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
    }
}
