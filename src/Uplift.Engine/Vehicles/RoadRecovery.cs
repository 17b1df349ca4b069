using System.Numerics;

namespace Uplift.Engine.Vehicles;

/// <summary>
/// Safety net of a vehicle in a city with a road map: if it is ever below the ground, or outside the city
/// while it drives, it is put back upright on the nearest road facing along it, and the log says so once.
/// A flying vehicle (its car controller off) may cross the city's edge; below the ground is never right.
/// </summary>
public sealed class RoadRecovery : Component
{
    /// <summary>How far below the road surface counts as fallen through the ground, metres.</summary>
    public const float BelowGround = 3f;

    /// <summary>Height above the road the vehicle is set down from.</summary>
    public const float Lift = 1.2f;

    private RoadNetwork? roads;
    private VehicleController? controller;

    /// <summary>Times the vehicle was put back.</summary>
    public int Recoveries { get; private set; }

    protected override void OnStart()
    {
        roads = RoadNetwork.Of(Runtime);
        controller = GetComponent<VehicleController>();
    }

    protected override void OnPhysicsStep()
    {
        if (roads is not { IsBuilt: true }) return;
        var at = Transform.Position;
        var below = at.Y < roads.GroundHeight - BelowGround;
        var outside = !roads.Contains(at) && (controller == null || controller.Enabled);
        if (!below && !outside) return;
        if (!roads.PutOnNearestRoad(Object, Lift)) return;
        Recoveries++;
        Log.Warning($"{Object.Name} was {(below ? "below the ground" : "outside the city")} at {Format(at)}; put back on the road at {Format(Transform.Position)}");
        ActiveScene?.FindComponent<ChaseCamera>()?.Snap();
    }

    private static string Format(Vector3 v) => FormattableString.Invariant($"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
