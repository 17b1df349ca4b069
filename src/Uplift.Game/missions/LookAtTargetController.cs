using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The guidance arrow over the player vehicle: it turns toward the current goal of a career level (the
/// pick-up point at first; checkpoints, passenger zones and the hospital move it on). Hidden in free mode.
/// </summary>
public sealed class LookAtTargetController : Component
{

    /// <summary>The last arrow created.</summary>
    public static LookAtTargetController? Instance;

    public Transform? Target;
    public bool smooth = true;
    public float damping = 6f;

    /// <summary>After every other late-frame component, so it turns from where the car ended up.</summary>
    public override int ExecutionOrder => 200;

    protected override void OnCreate() => Instance = this;

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        if (ActiveScene?.Name == SceneNames.FreeMode)
        {
            Object.SetActive(false);
            return;
        }
        var manager = LevelManger.instance;
        if (manager == null || manager.Levels.Length == 0) return;
        var entry = manager.Levels[LevelTables.Nearest(manager.currentLevel, manager.Levels.Length, "level entry", manager.Runtime.Log)];
        var pick = entry.GetComponent<LevelData>()?.PointToPick;
        if (pick != null) Target = pick.Transform;
    }

    protected override void OnLateFrame()
    {
        if (Target == null) return;
        var look = Target.Position - Transform.Position;
        if (look.LengthSquared() < 1e-6f) return;
        var wanted = MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        Transform.Rotation = smooth
            ? Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(Clock.DeltaTime * damping, 0f, 1f))
            : wanted;
    }

    /// <summary>Turns the player's arrow to <paramref name="target"/> and shows it (a zone, a marked place, the getaway car).</summary>
    public static void PointPlayerArrowAt(Transform target)
    {
        var arrow = OfPlayer();
        if (arrow == null) return;
        arrow.Target = target;
        arrow.Object.SetActive(true);
    }

    /// <summary>The arrow on the player vehicle of the running level, if any.</summary>
    public static LookAtTargetController? OfPlayer()
    {
        var arrow = LevelManger.instance?.selectPlayer?.GetComponent<TriggerObject>()?.arrow;
        return arrow?.GetComponent<LookAtTargetController>();
    }
}
