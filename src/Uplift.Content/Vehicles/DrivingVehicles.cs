using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Content.Vehicles;

/// <summary>How one garage vehicle looks and handles on the road.</summary>
public sealed record DrivingVehicle(
    string Name,
    Color4 Paint,
    Color4 Trim,
    Vector3 BodySize,
    float CabinShare,
    VehicleSettings Handling);

/// <summary>The garage vehicles in garage order (index = the vehicle number chosen in the garage).</summary>
public static class DrivingVehicles
{
    /// <summary>Garage order; each entry drives differently.</summary>
    public static readonly IReadOnlyList<DrivingVehicle> All = new[]
    {
        new DrivingVehicle("Sparrow", new Color4(0.9f, 0.15f, 0.12f), new Color4(0.95f, 0.95f, 0.95f), new Vector3(1.8f, 0.6f, 4.0f), 0.45f,
            new VehicleSettings { Mass = 1100f, TopSpeedKmh = 140f, Acceleration = 7f, Grip = 1.35f }),
        new DrivingVehicle("Hornet", new Color4(0.95f, 0.8f, 0.1f), new Color4(0.1f, 0.1f, 0.1f), new Vector3(1.9f, 0.45f, 4.4f), 0.35f,
            new VehicleSettings { Mass = 1000f, TopSpeedKmh = 185f, Acceleration = 9.5f, Grip = 1.2f, MaxSteerAngle = 30f, SteerAngleAtTopSpeed = 1.8f }),
        new DrivingVehicle("Rhino", new Color4(0.3f, 0.55f, 0.25f), new Color4(0.2f, 0.2f, 0.2f), new Vector3(2.1f, 1.0f, 4.8f), 0.6f,
            new VehicleSettings { Mass = 2100f, TopSpeedKmh = 115f, Acceleration = 5f, Grip = 1.5f, HalfTrack = 0.95f, FrontAxle = 1.6f, RearAxle = -1.6f, SuspensionLength = 0.55f, WheelRadius = 0.45f }),
        new DrivingVehicle("Courier", new Color4(0.95f, 0.95f, 0.95f), new Color4(0.85f, 0.1f, 0.1f), new Vector3(2.1f, 1.2f, 5.0f), 0.7f,
            new VehicleSettings { Mass = 2400f, TopSpeedKmh = 130f, Acceleration = 5.5f, Grip = 1.4f, HalfTrack = 0.95f, FrontAxle = 1.7f, RearAxle = -1.7f, SuspensionLength = 0.5f, WheelRadius = 0.42f }),
        new DrivingVehicle("Dune Cat", new Color4(0.6f, 0.2f, 0.8f), new Color4(0.9f, 0.5f, 0.9f), new Vector3(1.8f, 0.6f, 4.1f), 0.45f,
            new VehicleSettings { Mass = 1050f, TopSpeedKmh = 150f, Acceleration = 8f, Grip = 0.95f, MaxSteerAngle = 40f, HandbrakeGrip = 0.2f }),
        new DrivingVehicle("Falcon", new Color4(0.1f, 0.45f, 0.95f), new Color4(0.9f, 0.9f, 0.2f), new Vector3(1.85f, 0.55f, 4.3f), 0.4f,
            new VehicleSettings { Mass = 1150f, TopSpeedKmh = 165f, Acceleration = 8f, Grip = 1.3f, SteerAngleAtTopSpeed = 2.2f }),
        new DrivingVehicle("Phantom", new Color4(0.08f, 0.08f, 0.12f), new Color4(0.2f, 0.5f, 1f), new Vector3(1.95f, 0.55f, 4.6f), 0.42f,
            new VehicleSettings { Mass = 1400f, TopSpeedKmh = 175f, Acceleration = 8.5f, Grip = 1.4f, NitroAcceleration = 10f }),
        // Heavy and quick in a straight line, with a rear that lets go early in a slide and under the handbrake.
        new DrivingVehicle("Viper", new Color4(0.75f, 0.22f, 0.17f), new Color4(0.96f, 0.96f, 0.98f), new Vector3(2.0f, 0.5f, 4.9f), 0.32f,
            new VehicleSettings { Mass = 1500f, TopSpeedKmh = 190f, Acceleration = 10f, Grip = 1.1f, SlideGrip = 0.65f, HandbrakeGrip = 0.25f, FrontAxle = 1.5f, RearAxle = -1.5f }),
        // The fastest of the fleet, planted: little steering at top speed so it stays on line.
        new DrivingVehicle("Stingray", new Color4(0f, 0.66f, 1f), new Color4(0.15f, 0.24f, 0.46f), new Vector3(2.0f, 0.4f, 4.7f), 0.3f,
            new VehicleSettings { Mass = 950f, TopSpeedKmh = 200f, Acceleration = 9f, Grip = 1.45f, SlideGrip = 0.85f, MaxSteerAngle = 28f, SteerAngleAtTopSpeed = 1.2f }),
        // Tall and heavy on long springs: slow, but it holds on in a slide and nothing knocks it off course.
        new DrivingVehicle("Mammoth", new Color4(0.27f, 0.74f, 0.2f), new Color4(0.21f, 0.23f, 0.28f), new Vector3(2.1f, 1.1f, 4.4f), 0.55f,
            new VehicleSettings { Mass = 2600f, TopSpeedKmh = 125f, Acceleration = 5.5f, Grip = 1.6f, SlideGrip = 0.9f, HalfTrack = 1.0f, FrontAxle = 1.4f, RearAxle = -1.4f, SuspensionLength = 0.6f, WheelRadius = 0.5f }),
    };

    /// <summary>
    /// One template per garage vehicle, in garage order; a vehicle with a garage look (<paramref name="looks"/>,
    /// same order) wears it, so the car on the road is the one chosen in the garage.
    /// </summary>
    public static ObjectTemplate[] Templates(IReadOnlyList<VehicleLook>? looks = null)
    {
        var templates = new ObjectTemplate[All.Count];
        for (var i = 0; i < All.Count; i++)
        {
            var vehicle = All[i];
            VehicleLook? look = looks != null && i < looks.Count ? looks[i] : null;
            templates[i] = new ObjectTemplate(vehicle.Name, root => VehicleTemplateBuilder.Build(root, vehicle, look));
        }
        return templates;
    }
}
