using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Fly mode's keys, as the player bound them (defaults in brackets). Fly (F, pad left bumper) takes off while
/// driving and lands while flying; in flight the air boost (Left Shift, pad right bumper) holds the boost, and
/// Enter (pad south) closes the information panel. The climb key (Space) is not a boost in the air.
/// Nothing answers while a level panel is open.
/// </summary>
public sealed class FlightShortcuts : Component
{
    private GameController? game;
    private ControlBindings bindings = ControlBindings.Defaults;
    private UIManagerObject? screens;
    private bool boosting;

    protected override void OnStart()
    {
        game = GameController.Instance;
        screens = UIManagerObject.instance;
        bindings = ControlBindings.Of(Runtime);
    }

    protected override void OnFrame()
    {
        if (game == null) return;
        var input = Runtime.Input;
        var pad = input.GamepadConnected;
        var flying = game.IsFlying;
        var info = UIGameController.runtime?.InfoPanel;
        if (flying && info != null && info.ActiveInHierarchy)
        {
            if (input.WentDown(Key.Enter) || (pad && input.WentDown(PadButton.South))) UIGameController.runtime!.HideInfo();
            return;
        }
        if (PanelOpen()) return;

        if (bindings.WentDown(input, PlayerAction.Fly))
        {
            if (flying) Land();
            else game.Start_flying();
            return;
        }
        if (!flying) return;
        var boost = bindings.IsHeld(input, PlayerAction.AirBoost);
        if (boost && !boosting) UIGameController.runtime?.Boostups();
        else if (!boost && boosting) UIGameController.runtime?.BoostDown();
        boosting = boost;
    }

    private void Land()
    {
        if (boosting) UIGameController.runtime?.BoostDown();
        boosting = false;
        game!.EndFly();
    }

    private bool PanelOpen() =>
        screens != null && (screens.ObjectivePanel.ActiveSelf || screens.pauseMenu.ActiveSelf ||
                            screens.levelFailMenu.ActiveSelf || screens.levelCompleteMenu.ActiveSelf);
}
