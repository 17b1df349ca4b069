namespace Uplift.Engine.Vehicles;

/// <summary>
/// Input settings shared by every vehicle of a runtime: how fast an on-screen button's value rises while it
/// is held (sensitivity, per second) and falls back once released (gravity, per second).
/// </summary>
public sealed class VehicleInputSettings
{
    private float sensitivity = 3f;
    private float gravity = 5f;

    public float ButtonSensitivity
    {
        get => sensitivity;
        set => sensitivity = float.IsFinite(value) ? MathF.Max(0f, value) : sensitivity;
    }

    public float ButtonGravity
    {
        get => gravity;
        set => gravity = float.IsFinite(value) ? MathF.Max(0f, value) : gravity;
    }

    public static VehicleInputSettings Of(Runtime runtime) => runtime.Services.GetOrAdd(() => new VehicleInputSettings());
}
