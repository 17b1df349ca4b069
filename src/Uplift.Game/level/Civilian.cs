using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A pedestrian that can be run over: it falls, cries out and is gone 3 seconds later.</summary>
public sealed class Civilian : Component
{
    public const float RemoveAfter = 3f;

    public PoseAnimator? animator;
    public AudioSource? DieSound;

    protected override void OnStart() => animator ??= GetComponent<PoseAnimator>();

    public void GotHit()
    {
        animator?.SetBool("hit", true);
        if (DieSound != null && !DieSound.IsPlaying) DieSound.Play();
        Object.Destroy(RemoveAfter);
    }
}
