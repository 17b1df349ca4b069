using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The lift goal of a lift mission: the scene calls <see cref="delay"/> once the car is set down.</summary>
public sealed class Lifter : Component
{
    public Transform? Car;
    public AudioSource? PickSound;
    public AudioSource? ThankYou;

    public void delay() => GameManager.Instance?.GameComplete(1);
}
