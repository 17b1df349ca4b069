using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A gang member whose animation starts <see cref="time"/> seconds after he appears.</summary>
public sealed class GangThief : Component
{
    public float time;

    protected override void OnStart() => StartRoutine(StartAnimation(), nameof(StartAnimation));

    private IEnumerator<Wait> StartAnimation()
    {
        yield return Wait.Seconds(time);
        var animator = GetComponent<PoseAnimator>();
        if (animator != null) animator.Enabled = true;
    }
}
