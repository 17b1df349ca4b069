using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>The goal volumes of checkpoint and passenger levels: gates across the road and zones on it.</summary>
public static class GoalMarkers
{
    private static readonly Material GateGlow = new(new Color4(0.2f, 0.85f, 1f)) { Emissive = new Color4(0.1f, 0.45f, 0.6f), Unlit = true };
    private static readonly Material GateCurtain = new(new Color4(0.3f, 0.9f, 1f, 0.22f)) { Emissive = new Color4(0.1f, 0.4f, 0.5f), Unlit = true };

    /// <summary>A gate across the road, inactive until the chain reaches it.</summary>
    public static Checkpoint Gate(SceneObject parent, Vector3 ground, float heading, float roadWidth, int number)
    {
        var gate = parent.CreateChild("Checkpoint " + number);
        gate.Transform.LocalPosition = ground;
        gate.Transform.LocalRotation = Pickups.Heading(heading);
        var width = roadWidth * 0.8f;
        for (var s = -1; s <= 1; s += 2)
        {
            var post = gate.CreateChild("Post");
            post.Transform.LocalPosition = new Vector3(s * width / 2f, 3f, 0);
            post.Transform.LocalScale = new Vector3(0.5f, 6f, 0.5f);
            post.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = GateGlow; });
        }
        var beam = gate.CreateChild("Beam");
        beam.Transform.LocalPosition = new Vector3(0, 6f, 0);
        beam.Transform.LocalScale = new Vector3(width + 0.5f, 0.6f, 0.5f);
        beam.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = GateGlow; });
        var curtain = gate.CreateChild("Curtain");
        curtain.Transform.LocalPosition = new Vector3(0, 3f, 0);
        curtain.Transform.LocalScale = new Vector3(width, 6f, 0.1f);
        curtain.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = GateCurtain; r.CastsShadow = false; });
        gate.AddComponent<BoxShape>(b => { b.Size = new Vector3(width, 6f, 3f); b.Center = new Vector3(0, 3f, 0); b.IsTrigger = true; });
        gate.SetActive(false);
        return gate.AddComponent<Checkpoint>();
    }

    /// <summary>
    /// A zone on the road the car must wait in: its first child is the marker (a glowing pad and beacon),
    /// hidden while the car is inside.
    /// </summary>
    public static SceneObject Zone(SceneObject parent, string name, Vector3 ground, Color4 color)
    {
        var zone = parent.CreateChild(name);
        zone.Transform.LocalPosition = ground;
        var marker = zone.CreateChild("Marker");
        var pad = marker.CreateChild("Pad");
        pad.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        pad.Transform.LocalScale = new Vector3(9f, 0.05f, 9f);
        pad.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Cylinder; r.Material = new Material(color.WithAlpha(0.45f)) { Emissive = color, Unlit = true }; r.CastsShadow = false; });
        var beacon = marker.CreateChild("Beacon");
        beacon.Transform.LocalPosition = new Vector3(0, 6f, 0);
        beacon.Transform.LocalScale = new Vector3(1.2f, 12f, 1.2f);
        beacon.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Cylinder; r.Material = new Material(color.WithAlpha(0.35f)) { Emissive = color, Unlit = true }; r.CastsShadow = false; });
        zone.AddComponent<BoxShape>(b => { b.Size = new Vector3(9f, 4f, 9f); b.Center = new Vector3(0, 2f, 0); b.IsTrigger = true; });
        return zone;
    }

    public const float BeaconHeight = 160f;

    /// <summary>
    /// The goal beacons: a bright pillar of light over the current goal and two faded ones over the next steps,
    /// one draw each, unlit and see-through, from the street to well above the tallest roof.
    /// </summary>
    public static void Beacons(Scene scene)
    {
        var root = scene.CreateObject("GoalBeacons");
        var pillars = new SceneObject[3];
        for (var i = 0; i < pillars.Length; i++)
        {
            var pillar = root.CreateChild(i == 0 ? "Beacon" : "LaterBeacon");
            var glow = pillar.CreateChild("Light");
            glow.Transform.LocalPosition = new Vector3(0, BeaconHeight / 2f, 0);
            glow.Transform.LocalScale = new Vector3(i == 0 ? 2.6f : 1.8f, BeaconHeight, i == 0 ? 2.6f : 1.8f);
            var colour = i == 0 ? new Color4(1f, 0.78f, 0.1f, 0.5f) : new Color4(1f, 0.78f, 0.1f, 0.2f);
            glow.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Cylinder; r.Material = new Material(colour) { Emissive = colour.WithAlpha(1f), Unlit = true }; r.CastsShadow = false; });
            pillars[i] = pillar;
        }
        root.AddComponent<GoalBeacons>(b => b.pillars = pillars);
    }

    public static readonly Color4 PickupColor = new(1f, 0.8f, 0.2f);
    public static readonly Color4 DropColor = new(0.25f, 1f, 0.45f);

    /// <summary>A drop-off zone that completes the level when the car has waited in it.</summary>
    public static SceneObject DropOff(SceneObject parent, Vector3 ground, LevelHudParts hud, bool activeAtStart)
    {
        var zone = Zone(parent, "DropOff", ground, DropColor);
        zone.AddComponent<ContinueEnd>(c => { c.continueImage = hud.ProgressRing; c.fade = hud.Fade; });
        zone.SetActive(activeAtStart);
        return zone;
    }

    /// <summary>The checkpoint chain of a level, with a drop-off zone as its final point when one is given.</summary>
    public static void CheckpointChain(SceneObject entry, CityMap map, LevelInfo info, LevelHudParts hud)
    {
        var gates = new Checkpoint[info.Checkpoints.Count];
        for (var i = 0; i < gates.Length; i++)
            gates[i] = Gate(entry, Pickups.At(map, info.Checkpoints[i].Cell), info.Checkpoints[i].Heading, map.CellSize, i + 1);
        var final = info.FinalPoint != null ? DropOff(entry, Pickups.At(map, info.FinalPoint.Cell), hud, activeAtStart: false) : null;
        entry.AddComponent<CheckpointController>(c => { c.CheckpointsList = gates; c.FinalPoint = final; });
        var steps = new List<SceneObject>(gates.Length + 1);
        foreach (var g in gates) steps.Add(g.Object);
        if (final != null) steps.Add(final);
        entry.AddComponent<GoalPlan>(g => g.steps = steps.ToArray());
    }

    /// <summary>A pick-up zone with the passenger waving beside it, and the drop-off zone it leads to.</summary>
    public static void PassengerRun(SceneObject entry, CityMap map, LevelInfo info, LevelHudParts hud)
    {
        var drop = DropOff(entry, Pickups.At(map, info.Dropoff!.Cell), hud, activeAtStart: false);
        var pickupAt = Pickups.At(map, info.Pickup!.Cell);
        var pickup = Zone(entry, "PickUp", pickupAt, PickupColor);
        // The passenger waits on the kerb, facing the road.
        var side = Vector3.Transform(new Vector3(5.5f, 0, 0), Pickups.Heading(info.Pickup.Heading));
        var passenger = Figures.Person(entry, "Passenger", pickupAt + side, info.Pickup.Heading - 90f, new Color4(0.85f, 0.3f, 0.6f));
        passenger.GetComponent<PoseAnimator>()!.SetBool("wave", true);
        entry.AddComponent<GoalPlan>(g => g.steps = new[] { pickup, drop });
        pickup.AddComponent<Continue>(c =>
        {
            c.continueImage = hud.ProgressRing;
            c.FadeImage = hud.Fade;
            c.controller = drop;
            c.pessanger = passenger;
        });
    }
}
