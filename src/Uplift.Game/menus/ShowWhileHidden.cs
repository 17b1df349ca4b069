using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Shows <see cref="Target"/> exactly while <see cref="Hidden"/> is switched off: a car card's "unlocked" note
/// takes the place of its lock overlay once the car is unlocked, whoever hides the overlay.
/// </summary>
public sealed class ShowWhileHidden : Component
{
    public SceneObject? Hidden;
    public SceneObject? Target;

    protected override void OnEnabled() => Follow();

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (Hidden == null || Target == null) return;
        var wanted = !Hidden.ActiveSelf;
        if (Target.ActiveSelf != wanted) Target.SetActive(wanted);
    }
}
