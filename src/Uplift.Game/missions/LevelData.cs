using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Placeholder until the transport sequence lands.</summary>
public sealed class LevelData : Component
{
    public SceneObject? PointToPick;
}
