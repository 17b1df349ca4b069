using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// The nitro gauge: empties the player vehicle's reserve when the level starts and shows the reserve
/// (0–100) as the fill of the image on its first child.
/// </summary>
public sealed class NOS_Filled : Component
{
    private PlayerVehicles? vehicles;
    private UiImage? fill;

    protected override void OnStart()
    {
        vehicles = PlayerVehicles.Of(Runtime);
        fill = Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<UiImage>() : null;
        var active = vehicles.Active;
        if (active != null) active.Nitro.Value = 0f;
    }

    protected override void OnFrame()
    {
        var active = vehicles?.Active;
        if (fill == null || active == null) return;
        fill.FillAmount = active.Nitro.Value / NitroReserve.Full;
    }
}
