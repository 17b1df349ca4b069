using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The helicopter's water jet: sprays while the primary pointer is held (on the desktop also while the key or
/// pad control bound to spraying is held: J, the right trigger), and each frame a fire in its line takes one hit. The jet comes out
/// of the helicopter, so its ray passes through the helicopter's own body. The nozzle swivels toward a fire
/// close to its line, as a fire monitor does: the helicopter always flies on, and without it the player had to
/// sweep a thin line over each fire. Where the water lands, a splash shows what it hits.
/// </summary>
public sealed class WaterThrower : Component
{
    public AudioSource? Sound;
    public SceneObject? Splash;
    /// <summary>A fire this many degrees off the nozzle's line, or nearer, draws the nozzle to it.</summary>
    public float AimCone = 40f;
    /// <summary>How far the nozzle looks for a fire to swivel to.</summary>
    public float AimReach = 80f;
    /// <summary>Where on a fire the nozzle aims, above its base: into the flames.</summary>
    public float AimHeight = 2f;

    private readonly List<Fire> fires = new();
    private PhysicsWorld? world;
    private PhysicsBody? carrier;
    private Quaternion rest;
    private ControlBindings bindings = ControlBindings.Defaults;

    protected override void OnStart()
    {
        world = PhysicsWorld.Of(Runtime);
        carrier = Object.GetComponentInParent<PhysicsBody>();
        rest = Transform.LocalRotation;
        bindings = ControlBindings.Of(Runtime);
        LevelManager.Instance?.Current?.LevelGameObject?.GetComponentsInChildren(fires);
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var spraying = input.PointerHeld || bindings.IsHeld(input, PlayerAction.Spray);
        var guide = GameManager.Instance?.Guide;
        Transform.LocalRotation = rest;
        if (!spraying)
        {
            Sound?.Object.SetActive(false);
            Splash?.SetActive(false);
            guide?.SetActive(true);
            return;
        }
        Sound?.Object.SetActive(true);
        guide?.SetActive(false);
        AimAtNearbyFire();

        RayHit hit = default;
        var landed = world != null && world.RayCast(Transform.Position, Transform.Forward, out hit, ignore: carrier);
        if (Splash != null)
        {
            Splash.SetActive(landed);
            if (landed) Splash.Transform.Position = hit.Point;
        }
        if (landed && hit.Collider.Object.CompareTag(Tags.Fire)) hit.Collider.Object.GetComponent<Fire>()?.TakeDamage();
    }

    /// <summary>Turns the nozzle to the burning fire nearest its line, if one lies inside the cone and within reach.</summary>
    private void AimAtNearbyFire()
    {
        var from = Transform.Position;
        var line = Transform.Forward;
        var bestCos = MathF.Cos(AimCone * MathUtil.Deg2Rad);
        var best = Vector3.Zero;
        for (var i = 0; i < fires.Count; i++)
        {
            var fire = fires[i];
            if (fire.IsDestroyed || !fire.Object.ActiveInHierarchy) continue;
            var to = fire.Transform.Position + new Vector3(0f, AimHeight, 0f) - from;
            var length = to.Length();
            if (length < 1e-3f || length > AimReach) continue;
            var cos = Vector3.Dot(to / length, line);
            if (cos <= bestCos) continue;
            bestCos = cos;
            best = to / length;
        }
        if (best != Vector3.Zero) Transform.Rotation = MathUtil.LookRotation(best, Vector3.UnitY);
    }
}
