using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The level controller: the driving and flying interfaces, cameras, body settings and sounds that fly
/// mode switches between, and the run's game over.
/// </summary>
public sealed partial class GameController : Component
{
    public SceneObject? drive_canvas;
    public SceneObject? drive_camera;
    public PhysicsBody? drive_rigidBody;
    public SceneObject? fly_canvas;
    /// <summary>Held for the scene.</summary>
    public SceneObject? fly_camera;
    public SceneObject? control_pannel;
    public PhysicsBody? fly_rigidBody;
    public SceneObject? selectedPlayer;
    public static GameController? Instance;
    public AudioSource? FLyStartSound;
    public AudioSource? FlyingSound;
    public AudioSource? BlastSound;
    public ParticleEmitter? Blast;
    public bool IsFlying;

    protected override void OnCreate()
    {
        Instance = this;
        CreateFlyCalls();
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The run is lost: the fail screen follows 3 seconds later.</summary>
    public void GameOver() => LevelStandIns.GameOver();
}
