using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// The driving screen's keys: R (pad north) puts the car back on its wheels, H (pad west) toggles the siren,
/// and holding Space, Left Shift, the pad's south button or the on-screen boost button sets the boost flag
/// that lets the car burn nitro.
/// </summary>
public sealed class DrivingShortcuts : Component
{
    /// <summary>The on-screen boost button, held like a pedal.</summary>
    public UiButton? boostButton;

    private PlayerVehicles? vehicles;
    private bool boostHeld;

    protected override void OnStart()
    {
        vehicles = PlayerVehicles.Of(Runtime);
        if (boostButton != null)
        {
            boostButton.PointerDown += () => boostHeld = true;
            boostButton.PointerUp += () => boostHeld = false;
        }
    }

    protected override void OnFrame()
    {
        var manager = LevelManger.instance;
        if (manager == null || Clock.TimeScale == 0f) return;
        var input = Runtime.Input;
        if (input.WentDown(Key.R) || input.WentDown(PadButton.North)) manager.ResetPlayer();
        if (input.WentDown(Key.H) || input.WentDown(PadButton.West)) manager.SirenOn();
        var boost = boostHeld || input.IsHeld(Key.Space) || input.IsHeld(Key.LeftShift) ||
                    (input.GamepadConnected && input.IsHeld(PadButton.South));
        manager.IsNos = boost;
        if (vehicles != null) vehicles.Pedals.Boost.Pressed = boostHeld;
    }

    protected override void OnDisabled()
    {
        boostHeld = false;
        if (LevelManger.instance != null) LevelManger.instance.IsNos = false;
    }
}
