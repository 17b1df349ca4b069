using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// What the level's key handlers share: the bindings the player chose, the level screens whose panels hold
/// the keys back, and a held boost whose start and stop run once each, when it goes down and comes up.
/// </summary>
public abstract class LevelShortcuts : Component
{
    protected ControlBindings Bindings { get; private set; } = ControlBindings.Defaults;
    protected UIManagerObject? Screens { get; private set; }

    private bool boosting;

    protected override void OnStart()
    {
        Screens = UIManagerObject.instance;
        Bindings = ControlBindings.Of(Runtime);
        FindCollaborators();
    }

    /// <summary>Finds the handler's own collaborators, once, at start.</summary>
    protected abstract void FindCollaborators();

    /// <summary>The objective, pause, fail or complete panel is open.</summary>
    protected bool PanelOpen() =>
        Screens != null && (Screens.ObjectivePanel.ActiveSelf || Screens.pauseMenu.ActiveSelf ||
                            Screens.levelFailMenu.ActiveSelf || Screens.levelCompleteMenu.ActiveSelf);

    /// <summary>Holds the boost or lets it go; its start and stop run only when that changes.</summary>
    protected void HoldBoost(bool held)
    {
        if (held == boosting) return;
        boosting = held;
        if (held) BoostStarted();
        else BoostStopped();
    }

    protected abstract void BoostStarted();

    protected abstract void BoostStopped();
}
