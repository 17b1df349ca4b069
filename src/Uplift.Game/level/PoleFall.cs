/*
 * Reacts to collisions with props tagged `Tags.Fall`, giving each a physics body if needed and one
 * push.
 */
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A prop that knocks over the "fall" props it runs into.</summary>
public sealed class PoleFall : Component
{
    public const float Power = 50f;

    protected override void OnCollisionBegan(Contact contact)
    {
        if (!contact.CompareTag(Tags.Fall)) return;
        var other = contact.Other;
        var direction = Transform.Position - other.Transform.Position;
        // Without the tag, later contacts fail the check above, so the push isn't repeated.
        other.Tag = SceneObject.Untagged;
        // An existing body keeps its own mass.
        var body = other.GetComponent<PhysicsBody>() ?? other.AddComponent<PhysicsBody>(b => b.Mass = 20f);
        body.AddForce(direction * Power * Clock.StepTime);
    }
}
