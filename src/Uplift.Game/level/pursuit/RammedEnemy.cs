using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The getaway car: ramming it with the player's car stops it for good and counts the enemy as defeated
/// (<see cref="ObjectiveHandler.EnemyKilled"/>); the next objective's objects (<see cref="placed"/>) are put
/// around where it stopped, at their offsets in the car's own axes.
/// While it runs, the car's guidance arrow follows it.
/// </summary>
public sealed class RammedEnemy : Component
{

    /// <summary>Placed around the car once it is stopped (the stolen bag, the policeman, the camera's way).</summary>
    public SceneObject[] placed = [];
    public System.Numerics.Vector3[] offsets = [];
    /// <summary>Shown with the car (its waypoints, the pointer at it, the patrol car) and hidden once it is stopped.</summary>
    public SceneObject[] companions = [];
    /// <summary>The hint shown once it is stopped.</summary>
    public string hint = "";
    public bool stopped;

    protected override void OnEnabled()
    {
        if (!stopped)
            for (var i = 0; i < companions.Length; i++) companions[i].SetActive(true);
        LookAtTargetController.PointPlayerArrowAt(Transform);
    }

    protected override void OnCollisionBegan(Contact contact)
    {
        if (stopped || !contact.CompareTag(Tags.Player)) return;
        stopped = true;
        var agent = GetComponent<PathAgent>();
        if (agent != null) agent.Enabled = false;
        for (var i = 0; i < companions.Length; i++) companions[i].SetActive(false);
        for (var i = 0; i < placed.Length && i < offsets.Length; i++)
        {
            placed[i].Transform.Position = Transform.TransformPoint(offsets[i]);
            placed[i].Transform.Rotation = Transform.Rotation;
        }
        var tracker = ObjectiveHandler.instance;
        if (tracker == null) return;
        if (hint.Length > 0) tracker.settextontext(hint);
        tracker.EnemyKilled();
    }
}
