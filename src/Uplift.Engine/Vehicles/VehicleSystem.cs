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

    /// <summary>Stopwatch ticks spent stepping controllers so far (read by the benchmark).</summary>
    public long StepTicks { get; private set; }

    public void Add(VehicleController controller)
    {
        if (!controllers.ContainsSame(controller)) controllers.Add(controller);
    }

    public void Remove(VehicleController controller) => controllers.RemoveSame(controller);

    public void PhysicsStep(float step)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            if (!c.Object.ActiveInHierarchy) continue;
            try { c.Step(step); }
            catch (Exception ex) { c.Runtime.Log.Exception(ex, $"car controller on '{c.Object.Name}'"); }
        }
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }
}
