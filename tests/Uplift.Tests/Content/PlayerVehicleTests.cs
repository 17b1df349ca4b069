/*
 * Drops each driving vehicle, built with its look from the garage, onto a plain ground and checks
 * where the collider and roof lights end up. Heights are read only after the car has settled,
 * since it starts 1.2 units up.
 */
using System.Numerics;
using Uplift.Content.Menus;
using Uplift.Content.Vehicles;
using Uplift.Engine;

namespace Uplift.Tests.Content;

public class PlayerVehicleTests
{
    public static TheoryData<int> GarageIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < DrivingVehicles.All.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(GarageIndices))]
    public void Collider_and_roof_lights_sit_on_the_worn_look_once_the_car_has_settled(int index)
    {
        // Assigned inside the scene callback, so it can be used only after TestWorld.Create has
        // returned.
        SceneObject car = null!;
        using var host = TestWorld.Create(s =>
        {
            s.CreateObject("Ground").AddComponent<GroundPlane>();
            var looks = GarageCatalog.Load(s.Runtime.Log).Vehicles.ConvertAll(v => v.Look);
            car = s.Instantiate(DrivingVehicles.Templates(looks)[index], new Vector3(0, 1.2f, 0), Quaternion.Identity);
        });
        // Two seconds at 0.02 make 100 frames for the fall and the springs.
        host.FrameTime = 0.02f;
        host.RunSeconds(2f);

        var box = car.GetComponent<BoxShape>()!;
        // The box is placed by its centre, so half its height comes off to get the underside.
        var bottom = car.Transform.Position.Y + box.Center.Y - box.Size.Y / 2f;
        Assert.InRange(bottom, 0.1f, 0.7f);

        var cabin = car.FindChild("Bodies")!.FindChild("ChassisBody")!.FindChild(VehicleLooks.CabinName)!;
        var roof = cabin.Transform.Position.Y + cabin.Transform.LocalScale.Y / 2f;
        var lamp = car.FindChild("Lights")!.FindChild("SirenLights")!.FindChild("Red")!;
        // The lower bound of 0 keeps the lamp from sinking into the roof, the upper one from
        // floating above it.
        Assert.InRange(lamp.Transform.Position.Y - roof, 0f, 0.3f);
    }
}
