using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A level's start marker: the player vehicle starts at its world position and rotation.</summary>
[Serializable]
public sealed class Positions
{
    public SceneObject playerposition = null!;
}
