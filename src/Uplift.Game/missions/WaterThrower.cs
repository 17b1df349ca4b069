using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The helicopter's water jet: sprays while the primary pointer is held (on the desktop also while the spray
/// key or the pad's right trigger is held), and each frame a fire in its line takes one hit. The jet comes out
/// of the helicopter, so its ray passes through the helicopter's own body.
/// </summary>
public sealed class WaterThrower : Component
{
    public AudioSource? Sound;
    public Key SprayKey = Key.J;
    public PadAxis SprayTrigger = PadAxis.RightTrigger;

    private PhysicsWorld? world;
    private PhysicsBody? carrier;

    protected override void OnStart()
    {
        world = PhysicsWorld.Of(Runtime);
        carrier = Object.GetComponentInParent<PhysicsBody>();
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var spraying = input.PointerHeld || input.IsHeld(SprayKey) || (input.GamepadConnected && input.Axis(SprayTrigger) > 0.5f);
        var guide = GameManager.Instance?.Guide;
        if (!spraying)
        {
            Sound?.Object.SetActive(false);
            guide?.SetActive(true);
            return;
        }
        Sound?.Object.SetActive(true);
        guide?.SetActive(false);
        if (world != null && world.RayCast(Transform.Position, Transform.Forward, out var hit, ignore: carrier) && hit.Collider.Object.CompareTag(Tags.Fire))
            hit.Collider.Object.GetComponent<Fire>()?.TakeDamage();
    }
}
