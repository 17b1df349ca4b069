using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Marks a person to rescue; the person's pose animator takes the "thank" flag.</summary>
public sealed class Human : Component
{
    public SceneObject? BloodAffect;
}
