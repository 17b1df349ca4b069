using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// Fly mode: take-off swaps the driving interface, camera settings and body settings for the flying ones,
/// hands the vehicle from its car controller to the flight model and opens the wings; landing reverses it.
/// </summary>
public sealed partial class GameController
{
    public const float TakeOffSoundSeconds = 3f;
    public const float LandingCameraDelay = 0.1f;

    /// <summary>Building hits in the air that crash the car, as the level data sets them (levels.json "crashHits").</summary>
    public int CrashHits = TriggerObject.CrashHits;

    /// <summary>The flight interface's hit count.</summary>
    public FlightHitsDisplay? HitsDisplay;

    /// <summary>The hits that crash the car in this run: the data's, with the difficulty's extra, at least one.</summary>
    public int HitsToCrash => Math.Max(1, CrashHits + PlayScales.Of(Runtime).ExtraCrashHits);

    // Made once, so that a take-off or landing allocates nothing.
    private Action? delaysoundCall, delayCall;

    private void CreateFlyCalls()
    {
        delaysoundCall = delaysound;
        delayCall = Delay;
    }

    private ChaseCamera? DriveCamera => drive_camera?.GetComponent<ChaseCamera>();

    /// <summary>Take-off (the fly button). Time stands still until the flying interface lets it run.</summary>
    public void Start_flying()
    {
        var vehicle = LevelManger.instance?.selectPlayer;
        // Nobody leaves the grid before GO, not even upward.
        if (IsFlying || vehicle == null || !vehicle.ActiveInHierarchy || RaceCountdown.HoldsRace) return;

        Clock.TimeScale = 0f;
        drive_canvas?.SetActive(false);
        drive_camera?.SetActive(true);
        if (DriveCamera is { } camera)
        {
            camera.PitchAngle = 6f;
            camera.Distance = 10f;
        }
        fly_canvas?.SetActive(true);
        control_pannel?.SetActive(true);

        selectedPlayer = vehicle;
        var body = vehicle.GetComponent<PhysicsBody>();
        if (body != null && fly_rigidBody != null) body.CopySettingsFrom(fly_rigidBody);

        var car = vehicle.GetComponent<VehicleController>();
        if (car != null)
        {
            // Left alone entirely: the wheels must not hold the car while it flies.
            car.HoldWhenDisabled = false;
            car.Enabled = false;
        }
        var capsule = vehicle.GetComponent<CapsuleShape>();
        if (capsule != null) capsule.Enabled = true;
        var flight = vehicle.GetComponent<HelicopterController>();
        if (flight != null) flight.Enabled = true;

        var trigger = vehicle.GetComponent<TriggerObject>();
        trigger?.ChangeToFly();
        HitsDisplay?.Show(trigger?.buildingHitCount ?? 0, HitsToCrash, fresh: false);

        FlyingSound?.Stop();
        FLyStartSound?.Play();
        IsFlying = true;
        Schedule(nameof(delaysound), delaysoundCall ??= delaysound, TakeOffSoundSeconds);
    }

    /// <summary>The take-off sound gives way to the engine sound.</summary>
    public void delaysound()
    {
        FLyStartSound?.Stop();
        FlyingSound?.Play();
    }

    /// <summary>Landing (the land button, or a crash). Does nothing before the first take-off.</summary>
    public void EndFly()
    {
        if (selectedPlayer == null) return;
        if (DriveCamera is { } camera)
        {
            camera.PitchAngle = 15f;
            camera.Distance = 8.9f;
        }
        drive_canvas?.SetActive(true);
        drive_camera?.SetActive(true);
        fly_canvas?.SetActive(false);
        control_pannel?.SetActive(false);

        var body = selectedPlayer.GetComponent<PhysicsBody>();
        if (body != null && drive_rigidBody != null) body.CopySettingsFrom(drive_rigidBody);

        var capsule = selectedPlayer.GetComponent<CapsuleShape>();
        if (capsule != null) capsule.Enabled = false;
        var flight = selectedPlayer.GetComponent<HelicopterController>();
        if (flight != null) flight.Enabled = false;
        var car = selectedPlayer.GetComponent<VehicleController>();
        if (car != null)
        {
            car.HoldWhenDisabled = true;
            car.Enabled = true;
        }

        selectedPlayer.GetComponent<TriggerObject>()?.ChangeToGround();

        Schedule(nameof(Delay), delayCall ??= Delay, LandingCameraDelay);
        IsFlying = false;
        FLyStartSound?.Stop();
        FlyingSound?.Stop();
        if (IsScheduled(nameof(delaysound))) CancelScheduled(nameof(delaysound));
    }

    /// <summary>The driving camera's usual distance and height, a moment after landing.</summary>
    public void Delay()
    {
        if (DriveCamera is { } camera)
        {
            camera.Distance = 8.9f;
            camera.Height = 3.4f;
        }
    }
}
