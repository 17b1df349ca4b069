using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A pedestrian that can be run over: it falls, cries out and is gone 3 seconds later.</summary>
public sealed class Civilian : Component
{
    public const float RemoveAfter = 3f;

    /// <summary>Slower than this (m/s) a car only nudges a walker.</summary>
    public const float RunOverSpeed = 2.5f;

    /// <summary>How much nearer its middle a car must meet a walker who is already hopping out of its way, metres.</summary>
    public const float DodgingMargin = 0.3f;

    public PoseAnimator? animator;
    public AudioSource? DieSound;

    /// <summary>Set by the walker while he is hopping out of a car's way.</summary>
    public bool Dodging;

    protected override void OnStart() => animator ??= GetComponent<PoseAnimator>();

    /// <summary>
    /// Whether a car touching this walker really drives into him: it moves at least <see cref="RunOverSpeed"/>
    /// and his middle is ahead of the car's and inside the band its body sweeps (<paramref name="halfWidth"/>
    /// either side of its course; narrower while he hops away). A side or tail brushing past him, or a car
    /// barely rolling, is no hit.
    /// </summary>
    public bool IsRunOverBy(Vector3 carPosition, Vector3 carVelocity, float halfWidth)
    {
        var v = new Vector2(carVelocity.X, carVelocity.Z);
        var speed = v.Length();
        if (speed < RunOverSpeed) return false;
        var course = v / speed;
        var at = Transform.Position;
        var offset = new Vector2(at.X - carPosition.X, at.Z - carPosition.Z);
        var ahead = Vector2.Dot(offset, course);
        if (ahead <= 0f) return false;
        var aside = MathF.Abs(course.X * offset.Y - course.Y * offset.X);
        return aside <= halfWidth - (Dodging ? DodgingMargin : 0f);
    }

    public void GotHit()
    {
        animator?.SetBool("hit", true);
        if (DieSound != null && !DieSound.IsPlaying) DieSound.Play();
        Object.Destroy(RemoveAfter);
    }
}
