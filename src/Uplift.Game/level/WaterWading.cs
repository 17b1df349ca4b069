using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// Tells the car controller on its object while it is in water (a trigger tagged "Water"), so that after the
/// fail panel's Resume the car sinks to its axles and crawls out instead of driving across the river.
/// </summary>
public sealed class WaterWading : Component
{

    private VehicleController? controller;
    private int overlaps;

    protected override void OnStart() => controller = GetComponent<VehicleController>();

    protected override void OnTriggerEntered(Contact contact)
    {
        if (!contact.CompareTag(Tags.Water)) return;
        overlaps++;
        Apply();
    }

    protected override void OnTriggerExited(Contact contact)
    {
        if (!contact.CompareTag(Tags.Water)) return;
        overlaps = Math.Max(0, overlaps - 1);
        Apply();
    }

    protected override void OnDisabled()
    {
        overlaps = 0;
        Apply();
    }

    private void Apply()
    {
        controller ??= GetComponent<VehicleController>();
        if (controller != null) controller.InWater = overlaps > 0;
    }
}
