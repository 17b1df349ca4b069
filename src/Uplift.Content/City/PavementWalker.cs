using System.Numerics;
using Uplift.Engine;

namespace Uplift.Content.City;

/// <summary>
/// Paces a pedestrian back and forth along a stretch of pavement, pausing at each end; stands still once
/// run over (its animator's "hit" is set). While no car or other moving body is within
/// <see cref="WakeRadius"/>, the walker's kinematic body is parked out of the physics step, so a street
/// full of people costs the step nothing; a car coming near puts the body back where the walker is.
/// </summary>
public sealed class PavementWalker : Component
{
    public Vector3 From;
    public Vector3 To;
    public float Speed = 1.2f;
    public float PauseSeconds = 1.5f;

    /// <summary>Metres within which a moving body keeps the walker's body in the physics step.</summary>
    public float WakeRadius = 30f;

    private PoseAnimator? animator;
    private PhysicsBody? body;
    private PhysicsWorld? physics;
    private bool towardTo = true;
    private float pause;
    private bool stopped;

    protected override void OnStart()
    {
        animator = GetComponent<PoseAnimator>();
        body = GetComponent<PhysicsBody>();
        if (body != null) physics = PhysicsWorld.Of(Runtime);
        animator?.SetBool("walk", true);
        Face(To);
    }

    // Whoever moves the person now (a staged scene, a test), the body must follow it again.
    protected override void OnDisabled()
    {
        if (body != null) body.Parked = false;
    }

    protected override void OnFrame()
    {
        if (stopped) return;
        if (animator != null && animator.GetBool("hit"))
        {
            stopped = true;
            if (body != null) body.Parked = false;
            animator.SetBool("walk", false);
            return;
        }
        if (body != null) body.Parked = !physics!.AnyMoverNear(Transform.Position, WakeRadius);
        var dt = Clock.DeltaTime;
        if (pause > 0f)
        {
            pause -= dt;
            if (pause <= 0f) animator?.SetBool("walk", true);
            return;
        }
        var goal = towardTo ? To : From;
        var position = Transform.Position;
        var toGoal = goal - position;
        toGoal.Y = 0f;
        var distance = toGoal.Length();
        var step = Speed * dt;
        if (distance <= step)
        {
            Transform.Position = new Vector3(goal.X, position.Y, goal.Z);
            towardTo = !towardTo;
            pause = PauseSeconds;
            animator?.SetBool("walk", false);
            Face(towardTo ? To : From);
            return;
        }
        Transform.Position = position + toGoal / distance * step;
    }

    private void Face(Vector3 goal)
    {
        var dir = goal - Transform.Position;
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-4f) Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }
}
