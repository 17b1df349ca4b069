using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A marked place of a pursuit objective: when the player's car gets there the objective is done
/// (<see cref="ObjectiveHandler.Progressed"/>), the hint for the next one shows and the place goes.
/// While shown, the car's guidance arrow points at it.
/// </summary>
public sealed class ObjectiveReached : Component
{

    /// <summary>Shown as the hint once this place is reached; empty for none.</summary>
    public string nextHint = "";

    protected override void OnEnabled() => LookAtTargetController.PointPlayerArrowAt(Transform);

    protected override void OnTriggerEntered(Contact contact)
    {
        if (!contact.CompareTag(Tags.Player)) return;
        var tracker = ObjectiveHandler.instance;
        if (tracker == null || !tracker.Started) return;
        Object.SetActive(false);
        if (nextHint.Length > 0) tracker.settextontext(nextHint);
        tracker.Progressed();
    }
}
