using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A showcase turntable: each time it is enabled its object makes a full turn about its own vertical in two
/// seconds of game time, and every finished turn starts the next one, so it keeps turning.
/// </summary>
public sealed class DogRotationLevlScript : Component
{
    public const float TurnSeconds = 2f;

    protected override void OnEnabled() => StartRoutine(Turn(), nameof(Turn));

    // One routine for every turn: starting a new one per turn would allocate each time.
    private IEnumerator<Wait> Turn()
    {
        var r0 = Transform.LocalRotation;
        var e = 0f;
        while (true)
        {
            e += Clock.DeltaTime;
            Transform.LocalRotation = r0 * Spin(e);
            if (e >= TurnSeconds)
            {
                // The next turn takes the pose as it is now and makes its first step at once; then this turn's start pose is restored.
                var start = r0;
                r0 = Transform.LocalRotation;
                e = Clock.DeltaTime;
                Transform.LocalRotation = r0 * Spin(e);
                Transform.Rotation = start;
            }
            yield return Wait.NextFrame;
        }
    }

    private static Quaternion Spin(float seconds) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, seconds / TurnSeconds * 360f * MathUtil.Deg2Rad);
}

/// <summary>
/// The showroom's turntable: the showcase object (<see cref="target"/>) spins slowly on its own, and dragging
/// with the pointer turns it one degree per five pixels; <see cref="camObj"/> follows the showcase's turn
/// smoothly. A drag only counts when it starts off the interface, so pressing a button turns nothing.
/// </summary>
public sealed class CamRotate : Component
{
    public const float PixelsPerDegree = 5f;
    public const float FollowRate = 10f;

    public Transform? camObj;
    public Transform? target;
    public float speed;
    public Vector2 prevPos;

    private bool dragging;

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        if (camObj != null && target != null)
            camObj.Rotation = Quaternion.Slerp(camObj.Rotation, target.Rotation, MathUtil.Clamp01(FollowRate * dt));
        if (target == null) return;
        var input = Runtime.Input;
        if (input.PointerWentDown)
        {
            dragging = !Runtime.Canvas.BlocksPointerAt(input.PointerPosition);
            prevPos = input.PointerPosition;
        }
        else if (input.PointerHeld && dragging)
        {
            Turn((input.PointerPosition.X - prevPos.X) / PixelsPerDegree);
            prevPos = input.PointerPosition;
        }
        else
        {
            if (!input.PointerHeld) dragging = false;
            Turn(speed * dt);
        }
    }

    private void Turn(float degrees) =>
        target!.LocalRotation = Quaternion.Normalize(target.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
}
