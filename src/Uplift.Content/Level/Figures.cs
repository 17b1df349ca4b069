/*
 * Builds a simple human figure out of primitive shapes and gives it its poses. Person places a
 * root object, hangs a body, a head and two arms on it as siblings, makes the figure solid if
 * asked, and last adds a PoseAnimator whose rules name those parts. A caller then picks a pose by
 * setting a parameter on the animator of the returned root, as the passenger run does with "wave".
 */
using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;

namespace Uplift.Content.Level;

/// <summary>
/// People of the level scenes, made like the city's pedestrians: body, head and arms, with poses for walking
/// ("walk"), clapping ("clap"), waving ("wave"), standing by ("idle"), lying on the ground ("lying") and being caught
/// ("val" = 1, hands up).
/// </summary>
public static class Figures
{
    private static readonly Color4 Skin = new(0.9f, 0.75f, 0.6f);

    /// <summary>
    /// The position is the ground point under the feet, in the parent's space, since the parts are
    /// stacked upwards from the root's origin. Without solid the figure gets neither body nor
    /// collision shape.
    /// </summary>
    public static SceneObject Person(SceneObject parent, string name, Vector3 at, float heading, Color4 shirt, bool solid = false)
    {
        var person = parent.CreateChild(name);
        person.Transform.LocalPosition = at;
        person.Transform.LocalRotation = Pickups.Heading(heading);
        var body = person.CreateChild("Body");
        // The capsule is two units tall: the body reaches from the ground to the shoulders, the head sits on it.
        body.Transform.LocalPosition = new Vector3(0, 0.82f, 0);
        // The height scale of 0.8 turns the two-unit capsule into 1.6 units; centred at 0.82 it
        // spans 0.02 to 1.62.
        body.Transform.LocalScale = new Vector3(0.5f, 0.8f, 0.35f);
        CityLook.Shape(body, Primitive.Capsule, new Material(shirt), shadow: true);
        var head = person.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 1.82f, 0);
        head.Transform.LocalScale = new Vector3(0.34f, 0.34f, 0.34f);
        CityLook.Shape(head, Primitive.Sphere, new Material(Skin));
        for (var s = -1; s <= 1; s += 2)
        {
            // The side is -1, then 1, so ArmL sits at x = -0.33 and ArmR at x = 0.33. The pose
            // rules below use these exact names, so rename both together.
            var arm = person.CreateChild(s < 0 ? "ArmL" : "ArmR");
            arm.Transform.LocalPosition = new Vector3(s * 0.33f, 1.2f, 0);
            arm.Transform.LocalScale = new Vector3(0.14f, 0.3f, 0.14f);
            CityLook.Shape(arm, Primitive.Capsule, new Material(shirt));
        }
        if (solid)
        {
            // Kinematic and without gravity, so physics neither drops the figure nor pushes it
            // over. The capsule, 1.8 high around 0.9, covers it from the ground up.
            person.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            person.AddComponent<CapsuleShape>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        }
        var animator = person.AddComponent<PoseAnimator>();
        // Head and arms are not children of the body, so tilting the body does not carry them
        // along: "lying" therefore needs a rule with its own offset for each of the four parts. In
        // "walk" the arms swing by 30 and -30 at one rate, which moves them in opposite
        // directions.
        animator.AddRules(
            new PoseRule { Parameter = "walk", Part = "Body", SwingAngles = new Vector3(0, 0, 4), SwingRate = 1.6f, BlendSeconds = 0.2f },
            new PoseRule { Parameter = "walk", Part = "ArmL", SwingAngles = new Vector3(30, 0, 0), SwingRate = 1.6f },
            new PoseRule { Parameter = "walk", Part = "ArmR", SwingAngles = new Vector3(-30, 0, 0), SwingRate = 1.6f },
            new PoseRule { Parameter = "clap", Part = "ArmL", Angles = new Vector3(-70, 0, -25), SwingAngles = new Vector3(0, 0, 18), SwingRate = 3f, Offset = new Vector3(0.08f, 0.2f, 0.2f) },
            new PoseRule { Parameter = "clap", Part = "ArmR", Angles = new Vector3(-70, 0, 25), SwingAngles = new Vector3(0, 0, -18), SwingRate = 3f, Offset = new Vector3(-0.08f, 0.2f, 0.2f) },
            new PoseRule { Parameter = "wave", Part = "ArmR", Angles = new Vector3(0, 0, 150), SwingAngles = new Vector3(0, 0, 25), SwingRate = 1.5f, Offset = new Vector3(0.2f, 0.45f, 0) },
            new PoseRule { Parameter = "idle", Part = "Body", Angles = new Vector3(20, 0, 0), Offset = new Vector3(0, -0.1f, 0.1f) },
            new PoseRule { Parameter = "lying", Part = "Body", Angles = new Vector3(85, 0, 0), Offset = new Vector3(0, -0.6f, 0.4f), BlendSeconds = 0f },
            new PoseRule { Parameter = "lying", Part = "Head", Offset = new Vector3(0, -1.3f, 1.0f), BlendSeconds = 0f },
            new PoseRule { Parameter = "lying", Part = "ArmL", Angles = new Vector3(85, 0, 0), Offset = new Vector3(0, -0.8f, 0.3f), BlendSeconds = 0f },
            new PoseRule { Parameter = "lying", Part = "ArmR", Angles = new Vector3(85, 0, 0), Offset = new Vector3(0, -0.8f, 0.3f), BlendSeconds = 0f },
            new PoseRule { Parameter = "val", WhenValue = 1, Part = "ArmL", Angles = new Vector3(0, 0, -165), Offset = new Vector3(-0.1f, 0.5f, 0) },
            new PoseRule { Parameter = "val", WhenValue = 1, Part = "ArmR", Angles = new Vector3(0, 0, 165), Offset = new Vector3(0.1f, 0.5f, 0) });
        return person;
    }
}
