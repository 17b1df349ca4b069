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
public sealed class DrivingShortcuts : Component
{
    /// <summary>The on-screen boost button's control, which carries the boost.</summary>
    public VehicleUIController? boost;

    private LevelManger? manager;
    private UIManagerObject? screens;
    private ControlBindings bindings = ControlBindings.Defaults;
    private bool boosting;

    protected override void OnStart()
    {
        manager = LevelManger.instance;
        screens = UIManagerObject.instance;
        bindings = ControlBindings.Of(Runtime);
    }

    protected override void OnFrame()
    {
        if (manager == null || screens == null) return;
        var input = Runtime.Input;
        var pausePressed = bindings.WentDown(input, PlayerAction.Pause);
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

        if (bindings.WentDown(input, PlayerAction.Reset)) manager.ResetPlayer();
        if (bindings.WentDown(input, PlayerAction.Siren)) manager.SirenOn();
        // In the air Space climbs and the flying interface owns the boost.
        if (GameController.Instance is { IsFlying: true })
        {
            SetBoost(false);
            return;
        }
        var held = (boost != null && boost.pressing) || bindings.IsHeld(input, PlayerAction.Boost);
        SetBoost(held);
    }

    private void SetBoost(bool held)
    {
        if (held == boosting) return;
        boosting = held;
        if (boost == null)
        {
            if (manager != null) manager.IsNos = held;
        }
        else if (held) boost.StartBoost();
        else boost.StopBoost();
    }

    protected override void OnDisabled()
    {
        SetBoost(false);
        if (manager != null) manager.IsNos = false;
    }
}
