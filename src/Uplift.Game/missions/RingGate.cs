using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A ring of the ring course: flying through it while it is the ring to fly through moves the course on.</summary>
public sealed class RingGate : Component
{

    public AudioSource? PassSound;

    protected override void OnTriggerEntered(Contact contact)
    {
        var manager = GameManager.Instance;
        if (manager == null || !IsPlayer(contact.Other)) return;
        var current = manager.CurrentRing ?? (manager.RingCount == 0 && manager.Rings.Count > 0 ? manager.Rings[0] : null);
        if (current != Object) return;
        PassSound?.Play();
        Object.SetActive(false);
        manager.UpdateRing();
    }

    /// <summary>The helicopter itself carries the player tag, under the fleet's root; a part of it counts too.</summary>
    private static bool IsPlayer(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
            if (o.CompareTag(Tags.Player)) return true;
        return false;
    }
}
