using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.City;

/// <summary>
/// A pedestrian of the city: a shirt-coloured capsule and a head on a kinematic body, a pose animator that
/// swings while walking and falls over when hit, the hit sound (it also shouts at a car coming), and a
/// <see cref="PavementWalker"/>.
/// </summary>
public static class Pedestrians
{
    /// <summary>
    /// Adds pedestrian number <paramref name="index"/> under <paramref name="parent"/>, pacing from
    /// <paramref name="from"/> to <paramref name="to"/>; <paramref name="inward"/> points off the road into his
    /// block (zero: no side), and <paramref name="reactionSeconds"/> is his warning time for a car coming at him.
    /// </summary>
    public static SceneObject Add(SceneObject parent, int index, Vector3 from, Vector3 to, Vector3 inward = default,
        float reactionSeconds = PavementWalker.DefaultReactionSeconds)
    {
        var person = parent.CreateChild("Civilian");
        person.Tag = Tags.Civilian;
        var start = Vector3.Lerp(from, to, CityLook.Unit(index, 7, 61));
        person.Transform.LocalPosition = start;
        var shirt = new Color4(0.3f + 0.6f * CityLook.Unit(index, 1, 62), 0.3f + 0.5f * CityLook.Unit(index, 2, 62), 0.3f + 0.6f * CityLook.Unit(index, 3, 62));
        var torso = person.CreateChild("Body");
        torso.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        torso.Transform.LocalScale = new Vector3(0.5f, 1.1f, 0.35f);
        CityLook.Shape(torso, Primitive.Capsule, new Material(shirt), shadow: true);
        var head = person.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 1.75f, 0);
        head.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        CityLook.Shape(head, Primitive.Sphere, new Material(new Color4(0.9f, 0.75f, 0.6f)));
        person.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        person.AddComponent<CapsuleShape>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        var animator = person.AddComponent<PoseAnimator>();
        animator.AddRules(
            new PoseRule { Parameter = "hit", Part = "Body", Angles = new Vector3(85, 0, 0), Offset = new Vector3(0, -0.6f, 0.4f), BlendSeconds = 0.3f },
            new PoseRule { Parameter = "hit", Part = "Head", Offset = new Vector3(0, -1.3f, 1.0f), BlendSeconds = 0.3f },
            new PoseRule { Parameter = "walk", Part = "Body", SwingAngles = new Vector3(0, 0, 4), SwingRate = 1.6f, BlendSeconds = 0.2f },
            // Startled by a car coming: leans back from it, head up.
            new PoseRule { Parameter = PavementWalker.AlertPose, Part = "Body", Angles = new Vector3(-14, 0, 0), BlendSeconds = 0.12f },
            new PoseRule { Parameter = PavementWalker.AlertPose, Part = "Head", Offset = new Vector3(0, 0.04f, -0.2f), BlendSeconds = 0.12f });
        var die = person.AddComponent<AudioSource>(a => { a.Clip = "hit"; a.Spatial = true; });
        person.AddComponent<Civilian>(c => { c.animator = animator; c.DieSound = die; });
        person.AddComponent<PavementWalker>(w =>
        {
            w.From = from;
            w.To = to;
            w.Speed = 1.1f + 0.5f * CityLook.Unit(index, 9, 63);
            w.Inward = inward;
            w.ReactionSeconds = reactionSeconds;
        });
        return person;
    }
}
