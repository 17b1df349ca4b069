using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// The driving screen's keys, as the player bound them (defaults in brackets). Pause (Esc, pad Start) pauses a
/// run and resumes it; the pad's Start button also closes the objective panel. While driving, reset (R, pad
/// north) puts the car back on its wheels, siren (H, pad west) toggles the siren, and holding boost (Space or
/// Left Shift, the pad's south button) or the on-screen boost button boosts: the boost control's start and stop
/// run when the first of them goes down and the last comes up.
/// The pause key never opens the pause menu on the objective, fail and complete panels, which keep their own
/// time scale, but it always closes one that is open.
/// </summary>
public sealed class DrivingShortcuts : LevelShortcuts
{
    /// <summary>The on-screen boost button's control, which carries the boost.</summary>
    public VehicleUIController? boost;

    private LevelManger? manager;

    protected override void FindCollaborators() => manager = LevelManger.instance;

    protected override void OnFrame()
    {
        if (manager == null || Screens is not { } screens) return;
        var input = Runtime.Input;
        var pausePressed = Bindings.WentDown(input, PlayerAction.Pause);
        // An open pause menu takes the key first, even over the intro or the objective panel: it resumes,
        // and the pause menu keeps the level frozen until the objective panel is dismissed.
        if (screens.pauseMenu.ActiveSelf)
        {
            if (pausePressed) screens.HidePauseMenu();
            return;
        }
        if (LevelIntro.playing is { } intro)
        {
            // The pad's start button skips the intro to the objective panel; nothing pauses during it.
            if (input.GamepadConnected && input.WentDown(PadButton.Start)) intro.EndIt();
            return;
        }
        if (screens.ObjectivePanel.ActiveSelf)
        {
            if (input.GamepadConnected && input.WentDown(PadButton.Start)) screens.DisableObjectivePanel();
            return;
        }
        if (screens.levelFailMenu.ActiveSelf || screens.levelCompleteMenu.ActiveSelf) return;
        if (pausePressed)
        {
            screens.ShowPauseMenu();
            return;
        }

        if (Bindings.WentDown(input, PlayerAction.Reset)) manager.ResetPlayer();
        if (Bindings.WentDown(input, PlayerAction.Siren)) manager.SirenOn();
        // In the air Space climbs and the flying interface owns the boost.
        if (GameController.Instance is { IsFlying: true })
        {
            HoldBoost(false);
            return;
        }
        var held = (boost != null && boost.pressing) || Bindings.IsHeld(input, PlayerAction.Boost);
        HoldBoost(held);
    }

    protected override void BoostStarted()
    {
        if (boost != null) boost.StartBoost();
        else if (manager != null) manager.IsNos = true;
    }

    protected override void BoostStopped()
    {
        if (boost != null) boost.StopBoost();
        else if (manager != null) manager.IsNos = false;
    }

    protected override void OnDisabled()
    {
        HoldBoost(false);
        if (manager != null) manager.IsNos = false;
    }
}
