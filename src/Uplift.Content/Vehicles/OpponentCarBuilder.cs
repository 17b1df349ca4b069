using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Content.Vehicles;

/// <summary>
/// A race opponent: a garage vehicle in its own paint, with the car controller driven by the route-following
/// driver, the opponent's finish and pickup reactions, its lap timer, and the pickup effects.
/// </summary>
public static class OpponentCarBuilder
{

    public static SceneObject Build(SceneObject parent, string name, DrivingVehicle vehicle, VehicleLook look, Action<OpponentDriver> driver)
    {
        var root = parent.CreateChild(name);
        root.Tag = Tags.Opponent;
        var handling = vehicle.Handling.Clone();
        var ground = handling.MountHeight - handling.SuspensionLength - handling.WheelRadius;
        var bodyLift = ground + 0.35f;

        VehicleTemplateBuilder.GarageChassis(root.CreateChild("Bodies"), look, handling);
        var wheels = VehicleTemplateBuilder.Wheels(root, handling);
        var effects = root.CreateChild("Effects");
        var yellow = VehicleTemplateBuilder.Effect(effects, "YellowNos", new Color4(1f, 0.9f, 0.1f), null);
        var blue = VehicleTemplateBuilder.Effect(effects, "BlueNos", new Color4(0.2f, 0.6f, 1f), null);
        var lights = root.CreateChild("Lights");
        DrivingLooks.HeadLights(lights, vehicle.BodySize, bodyLift);

        var (engine, _) = VehicleTemplateBuilder.Body(root, handling, vehicle.BodySize, bodyLift, 0.35f);
        VehicleTemplateBuilder.Controller(root, handling, engine, wheels);
        root.AddComponent(driver);
        root.AddComponent<CounterUp>();
        root.AddComponent<OpponentTrigger>(t =>
        {
            t.blueNos = blue;
            t.yellowNos = yellow;
        });
        return root;
    }
}
