using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The helicopter's lifting hook on lift missions: flying low over the wreck hooks it on; it then hangs
/// under the helicopter until the helicopter is over the drop point, where it is set down and the lift is done.
/// </summary>
public sealed class LiftHook : Component
{
    public const string CarryHint = "Fly the car to the green drop point";

    public float HookRadius = 8f;
    public float HookHeight = 16f;
    public float DropRadius = 10f;
    public float HangDepth = 4f;

    private Lifter? lifter;
    private Transform? drop;
    private bool done;

    private float floor;

    public bool Carrying { get; private set; }

    /// <summary>Where the lift goes next: the wreck until it is hooked, then the drop point; null on other missions and once done.</summary>
    public Transform? Goal => done || lifter == null || drop == null ? null : Carrying ? drop : lifter.Car;

    protected override void OnStart()
    {
        var level = LevelManager.Instance?.Current;
        lifter = level?.LevelGameObject?.GetComponentInChildren<Lifter>();
        drop = GameManager.Instance?.CheckPointToDrop?.Transform;
    }

    protected override void OnFrame()
    {
        if (done || lifter?.Car is not { } car || drop == null || GameManager.Instance is not { CanControl: true } manager) return;
        var here = Transform.Position;
        if (!Carrying)
        {
            var above = here.Y - car.Position.Y;
            if (Flat(here - car.Position) > HookRadius || above < 0f || above > HookHeight) return;
            Carrying = true;
            // Flown low, the car would hang through the street: it skims the lower of where it lay and where it goes.
            floor = MathF.Min(car.Position.Y, drop.Position.Y);
            lifter.PickSound?.Play();
            manager.PersonToRescue = drop;
            if (Arrow.Instance != null) Arrow.Instance.Target = drop;
            if (manager.GuideText != null) manager.GuideText.Text = CarryHint;
            return;
        }
        var hang = new Vector3(here.X, MathF.Max(here.Y - HangDepth, floor), here.Z);
        car.Position = Vector3.Lerp(car.Position, hang, MathUtil.Clamp01(Clock.DeltaTime * 8f));
        var yaw = Transform.EulerAngles.Y;
        car.Rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        if (Flat(here - drop.Position) > DropRadius) return;
        car.Position = new Vector3(drop.Position.X, drop.Position.Y, drop.Position.Z);
        Carrying = false;
        done = true;
        lifter.ThankYou?.Play();
        lifter.delay();
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
