using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The boost camera effect on the level's camera-shake object: enabled by a boost button, it shows the
/// vehicle's nitro flame and holds the boost time (4 seconds), running it down while the button is held.
/// </summary>
public sealed class CameraShake : Component
{
    public const float BoostSeconds = 4f;

    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public SceneObject? nosEffect;

    protected override void OnEnabled()
    {
        camTransform ??= Transform;
        nosEffect ??= LevelManger.instance?.selectPlayer?.GetComponent<TriggerObject>()?.Noseffect;
        shakeDuration = BoostSeconds;
        nosEffect?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (shakeDuration > 0f)
        {
            shakeDuration -= Clock.DeltaTime * decreaseFactor;
            return;
        }
        shakeDuration = 0f;
        nosEffect?.SetActive(false);
    }

    protected override void OnDisabled() => nosEffect?.SetActive(false);
}
