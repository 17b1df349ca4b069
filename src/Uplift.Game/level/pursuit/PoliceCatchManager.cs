using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A policeman who runs to the marked point and catches the enemy once within 1 m of him.</summary>
public sealed class PoliceCatchManager : Component
{
    public const float RepeatSeconds = 0.2f;
    public const float CatchDistance = 1f;

    public SceneObject? enemy;
    public SceneObject? player;
    public bool isCatch;
    /// <summary>Held for the scene.</summary>
    public float speedValue;
    public float distance;
    /// <summary>Held for the scene.</summary>
    public float speed;

    protected override void OnStart()
    {
        enemy = ActiveScene?.FindWithTag(Tags.Enemy);
        player = ActiveScene?.FindWithTag(Tags.PlayerPoint);
        StartRoutine(Chase(), nameof(Chase));
    }

    private IEnumerator<Wait> Chase()
    {
        var agent = GetComponent<PathAgent>();
        var wait = Wait.Seconds(RepeatSeconds);
        while (!isCatch && distance >= 0f)
        {
            if (enemy != null) distance = System.Numerics.Vector3.Distance(Transform.Position, enemy.Transform.Position);
            if (agent != null && agent.Enabled && player != null) agent.Destination = player.Transform.Position;
            if (enemy != null && distance <= CatchDistance) isCatch = true;
            yield return wait;
        }
    }
}
