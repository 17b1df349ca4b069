using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Keeps a pointer floating <see cref="height"/> metres above the player's car.</summary>
public sealed class FollowPlayerCar : Component
{
    public float height = 4.5f;

    private SceneObject? car;

    protected override void OnStart() => car = LevelManger.instance?.selectPlayer;

    protected override void OnLateFrame()
    {
        if (car != null) Transform.Position = car.Transform.Position + new Vector3(0, height, 0);
    }
}
