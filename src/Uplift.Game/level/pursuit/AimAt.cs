using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Keeps a camera turned toward <see cref="target"/> while it moves.</summary>
public sealed class AimAt : Component
{
    public SceneObject? target;

    public override int ExecutionOrder => 150;

    protected override void OnLateFrame()
    {
        if (target != null) Transform.LookAt(target.Transform.Position);
    }
}
