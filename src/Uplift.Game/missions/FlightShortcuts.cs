using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Fly mode's keys. F (pad left bumper) takes off while driving and lands while flying; in flight Left Shift
/// (pad right bumper) holds the boost, and Enter (pad south) closes the information panel. Space stays the
/// climb key in the air, so it never boosts there. Nothing answers while a level panel is open.
/// </summary>
public sealed class FlightShortcuts : Component
{
    public Key FlyKey = Key.F;
    public PadButton FlyButton = PadButton.LeftBumper;
    public Key BoostKey = Key.LeftShift;
    public PadButton BoostButton = PadButton.RightBumper;

    private GameController? game;
    private UIManagerObject? screens;
    private bool boosting;

    protected override void OnStart()
    {
        game = GameController.Instance;
        screens = UIManagerObject.instance;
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

        if (input.WentDown(FlyKey) || (pad && input.WentDown(FlyButton)))
        {
            if (flying) Land();
            else game.Start_flying();
            return;
        }
        if (!flying) return;
        var boost = input.IsHeld(BoostKey) || (pad && input.IsHeld(BoostButton));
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
