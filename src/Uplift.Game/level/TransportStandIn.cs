using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A transport level's run until the patient transport with its staged scenes exists: the car waits at the
/// casualty while he is loaded, is released toward the hospital's drop point, and arriving there delivers him.
/// </summary>
public sealed class TransportStandIn : Component
{
    public const float LoadingSeconds = 3f;
    public const string OnBoardText = "Casualty on board: drive to the hospital";

    /// <summary>The hospital's "drop" volume, hidden until the casualty is on board.</summary>
    public SceneObject? dropPoint;

    /// <summary>Set once the casualty has reached the hospital.</summary>
    public bool delivered;

    private SceneObject? car;
    private PhysicsBody? carBody;
    private Action? release;

    protected override void OnStart()
    {
        release = Release;
        car = LevelManger.instance?.selectPlayer;
        carBody = car?.GetComponent<PhysicsBody>();
    }

    /// <summary>The car has stopped at the casualty.</summary>
    public void Rescue() => Schedule(nameof(Release), release ??= Release, LoadingSeconds);

    public void Release()
    {
        if (carBody != null) carBody.IsKinematic = false;
        dropPoint?.SetActive(true);
        UIManagerObject.instance?.ShowCustomDialog(OnBoardText, LoadingSeconds);
    }

    /// <summary>The car has reached the hospital: it leaves the street with the casualty.</summary>
    public void Drop()
    {
        delivered = true;
        car?.SetActive(false);
    }
}
