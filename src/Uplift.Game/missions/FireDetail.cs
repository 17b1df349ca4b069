using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Spares the frame the flames of fires far from the helicopter: beyond <see cref="FlameDistance"/> they stop
/// burning (those already in the air fade out) and start again on the way in. The smoke keeps rising at any
/// distance, so a fire is still seen from across the city.
/// </summary>
public sealed class FireDetail : Component
{
    public ParticleEmitter? Flames;
    public float FlameDistance = 150f;

    protected override void OnFrame()
    {
        if (Flames == null || GameManager.Instance?.ActiveHelicopter is not { } heli) return;
        var near = Vector3.DistanceSquared(heli.Transform.Position, Transform.Position) <= FlameDistance * FlameDistance;
        if (near && !Flames.IsPlaying) Flames.Play();
        else if (!near && Flames.IsPlaying) Flames.Stop();
    }
}
