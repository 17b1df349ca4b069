using Uplift.Engine;

namespace Uplift.Game;

// Components that mark objects for the scene and carry no behaviour of their own.

/// <summary>Marks an object that pulses in scale (a menu badge).</summary>
public sealed class ScaleAnim : Component;

/// <summary>Marks a tutorial hand that pulses in scale.</summary>
public sealed class ScaleAnimHand : Component;

/// <summary>Marks an object by its colour group.</summary>
public sealed class Col : Component;

/// <summary>Marks an animal's speed setter.</summary>
public sealed class SetDogSpeed : Component;

/// <summary>Marks the items that belong to a level entry.</summary>
public sealed class LevelItems : Component;

/// <summary>Marks a thrown object.</summary>
public sealed class Projectile : Component;

/// <summary>Plays an animation chosen by number: sets the integer parameter "param" of the animator on the same object.</summary>
public sealed class PlayerAnimationController : Component
{
    public const string Parameter = "param";

    private PoseAnimator? animator;

    protected override void OnCreate() => animator = GetComponent<PoseAnimator>();

    public void PlayAnimation(int animValue) => animator?.SetInteger(Parameter, animValue);
}
