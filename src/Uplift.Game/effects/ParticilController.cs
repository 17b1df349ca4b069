using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The flying car's wing fire: two effects switched on and off after a delay, and the wings' open flag.</summary>
public sealed class ParticilController : Component
{
    public PoseAnimator? animator;
    public SceneObject? fireparticleLeft;
    public SceneObject? fireparticlRight;
    /// <summary>Held for the wings.</summary>
    public bool isActive;

    private Action? activeObject, unActiveObject;

    protected override void OnCreate()
    {
        activeObject = ActiveObject;
        unActiveObject = UnActiveObject;
    }

    protected override void OnEnabled() => animator?.SetBool("wingsOpen", true);

    protected override void OnDisabled() => animator?.SetBool("wingsOpen", false);

    public void ActiveObject()
    {
        fireparticleLeft?.SetActive(true);
        fireparticlRight?.SetActive(true);
    }

    public void UnActiveObject()
    {
        fireparticleLeft?.SetActive(false);
        fireparticlRight?.SetActive(false);
    }

    public void ActiveAfter(float time) => Schedule(nameof(ActiveObject), activeObject ??= ActiveObject, time);

    public void UnActiveAfter(float time) => Schedule(nameof(UnActiveObject), unActiveObject ??= UnActiveObject, time);
}
