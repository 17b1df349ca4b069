using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// The boost's camera effect, on an object below the chase camera and enabled while the boost is held:
/// the camera pulls back by 3 m a second (up to 13 m) for up to 4 seconds with motion blur, the car's
/// nitro flame and an air stream past the camera; held longer, the flame and stream go out, the camera
/// creeps back in and the effect switches itself off 1.5 seconds later.
/// </summary>
public sealed class CameraShake : Component
{
    public const float BoostSeconds = 4f;
    public const float MaxDistance = 13f;
    public const float PullBackPerSecond = 3f;
    public const float CreepInPerSecond = 6f;
    public const float CreepInFloor = 6f;
    public const float NosLookupDelay = 1.5f;
    public const float DisableDelay = 1.5f;

    public Transform? camTransform;
    public float shakeDuration;
    /// <summary>Held for the effect.</summary>
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public ChaseCamera? driveCamera;
    public Vector3 originalPos;
    public SceneObject? nosEffect;
    public SceneObject? airEffect;
    public bool isOnce;
    /// <summary>Held for the effect.</summary>
    public float xPos;

    private Action? getNos, disableScript;

    protected override void OnCreate()
    {
        camTransform ??= Transform;
        driveCamera = GetComponentInParent<ChaseCamera>();
        getNos = GetNos;
        disableScript = DisableScript;
        Schedule(nameof(GetNos), getNos, NosLookupDelay);
    }

    /// <summary>The player vehicle's nitro flame.</summary>
    public void GetNos() => nosEffect = LevelManger.instance?.selectPlayer?.GetComponent<TriggerObject>()?.Noseffect;

    protected override void OnEnabled()
    {
        // A new press gets its own effect: the switch-off that a long earlier boost left pending must not end it.
        CancelScheduled(nameof(DisableScript));
        isOnce = false;
        // Boost pressed before the delayed look-up: find the flame now rather than show none.
        if (nosEffect == null) GetNos();
        airEffect = Object.ChildCount > 0 ? Object.GetChild(0) : null;
        originalPos = camTransform!.LocalPosition;
        shakeDuration = BoostSeconds;
        nosEffect?.SetActive(true);
        if (airEffect != null)
        {
            airEffect.SetActive(true);
            airEffect.GetComponentInChildren<ParticleEmitter>()?.Play();
        }
        if (driveCamera != null)
        {
            driveCamera.MotionBlur = true;
            driveCamera.Distance += Clock.DeltaTime * MaxDistance;
        }
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        var camera = driveCamera;
        if (camera != null) camera.Distance = Math.Clamp(camera.Distance + dt * PullBackPerSecond, 0f, MaxDistance);
        if (shakeDuration > 0f)
        {
            shakeDuration -= dt * decreaseFactor;
            return;
        }
        if (camera != null && camera.Distance > CreepInFloor) camera.Distance -= dt * CreepInPerSecond;
        camTransform!.LocalPosition = originalPos;
        shakeDuration = 0f;
        if (isOnce) return;
        isOnce = true;
        nosEffect?.SetActive(false);
        airEffect?.SetActive(false);
        Schedule(nameof(DisableScript), disableScript ??= DisableScript, DisableDelay);
    }

    public void DisableScript()
    {
        Enabled = false;
        isOnce = false;
    }

    protected override void OnDisabled()
    {
        nosEffect?.SetActive(false);
        if (driveCamera != null) driveCamera.MotionBlur = false;
    }
}
