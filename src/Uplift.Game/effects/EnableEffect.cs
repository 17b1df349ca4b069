using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Shows an effect on request (the fireworks over the finish line when the race is won).</summary>
public sealed class EnableEffect : Component
{
    public SceneObject? Effect;

    public void EnableFinsihEffect()
    {
        if (Effect == null) return;
        Effect.SetActive(true);
        var particles = Effect.GetComponentInChildren<ParticleEmitter>();
        particles?.Play();
    }
}
