using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A ring of the ring course: flying through it while it is the ring to fly through moves the course on.</summary>
public sealed class RingGate : Component
{

    public AudioSource? PassSound;

    protected override void OnTriggerEntered(Contact contact)
    {
        var manager = GameManager.Instance;
        if (manager == null || !contact.Other.Root.CompareTag(Tags.Player)) return;
        var current = manager.CurrentRing ?? (manager.RingCount == 0 && manager.Rings.Count > 0 ? manager.Rings[0] : null);
        if (current != Object) return;
        PassSound?.Play();
        Object.SetActive(false);
        manager.UpdateRing();
    }
}
