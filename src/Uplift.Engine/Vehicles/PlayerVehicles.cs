namespace Uplift.Engine.Vehicles;

/// <summary>
/// The active player vehicle of the running scene, set by the game when it creates the vehicle and read by
/// the chase camera and the HUD; also the driving screen's pedals, which ramp once per frame.
/// Both are cleared when the scene is replaced.
/// </summary>
public sealed class PlayerVehicles : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly VehicleInputSettings settings;
    private VehicleController? active;

    private PlayerVehicles(Runtime runtime)
    {
        this.runtime = runtime;
        settings = VehicleInputSettings.Of(runtime);
    }

    public static PlayerVehicles Of(Runtime runtime)
    {
        var registry = runtime.GetSystem<PlayerVehicles>();
        if (registry != null) return registry;
        registry = new PlayerVehicles(runtime);
        runtime.AddSystem(registry);
        return registry;
    }

    /// <summary>The player's vehicle; null before the game sets one and once it is destroyed.</summary>
    public VehicleController? Active
    {
        get => active is { IsDestroyed: false } ? active : null;
        set => active = value;
    }

    public SceneObject? ActiveObject => Active?.Object;

    public OnScreenPedals Pedals { get; } = new();

    void IRuntimeSystem.LateFrame() => Pedals.Step(runtime.Clock.DeltaTime, settings);

    void IRuntimeSystem.SceneUnloading()
    {
        active = null;
        Pedals.ReleaseAll();
    }
}
