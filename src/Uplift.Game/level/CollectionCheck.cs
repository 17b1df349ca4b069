using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Logs what touches its object, for checking volumes while building a level.</summary>
public sealed class CollectionCheck : Component
{
    protected override void OnTriggerEntered(Contact contact) => Log.Info("Trigger Other Object");

    protected override void OnCollisionBegan(Contact contact) => Log.Info("Collision Other Object " + contact.Other);
}
