using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Fly mode's keys, as the player bound them (defaults in brackets). Fly (F, pad left bumper) takes off while
/// driving and lands while flying; in flight the air boost (Left Shift, pad right bumper) holds the boost, and
/// Enter (pad south) closes the information panel. The climb key (Space) is not a boost in the air.
/// Nothing answers while a level panel is open.
/// </summary>
public sealed class FlightShortcuts : LevelShortcuts
{
    private GameController? game;

    protected override void FindCollaborators() => game = GameController.Instance;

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

        if (Bindings.WentDown(input, PlayerAction.Fly))
        {
            if (flying) Land();
            else game.Start_flying();
            return;
        }
        if (!flying) return;
        HoldBoost(Bindings.IsHeld(input, PlayerAction.AirBoost));
    }

    protected override void BoostStarted() => UIGameController.runtime?.Boostups();

    protected override void BoostStopped() => UIGameController.runtime?.BoostDown();

    private void Land()
    {
        HoldBoost(false);
        game!.EndFly();
    }
}
