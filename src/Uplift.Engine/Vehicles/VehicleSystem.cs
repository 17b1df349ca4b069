namespace Uplift.Engine.Vehicles;

/// <summary>
/// Steps every car controller once per physics step, disabled ones included, so a stopped car keeps
/// standing on its wheels. Input components have written their commands earlier in the same step.
/// </summary>
internal sealed class VehicleSystem : IRuntimeSystem
{
    private readonly List<VehicleController> controllers = new();

    public static VehicleSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<VehicleSystem>();
        if (system != null) return system;
        system = new VehicleSystem();
        runtime.AddSystem(system);
        return system;
    }

    public int Count => controllers.Count;

    public void Add(VehicleController controller)
    {
        if (!controllers.Contains(controller)) controllers.Add(controller);
    }

    public void Remove(VehicleController controller) => controllers.Remove(controller);

    public void PhysicsStep(float step)
    {
        for (var i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            if (c.Object.ActiveInHierarchy) c.Step(step);
        }
    }
}
