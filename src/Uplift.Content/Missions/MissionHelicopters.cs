using System.Numerics;
using Uplift.Content.City;
using Uplift.Content.Level;
using Uplift.Content.Menus;
using Uplift.Content.Vehicles;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Missions;

/// <summary>What the mission manager needs of the helicopters: one per garage vehicle, in garage order.</summary>
public sealed class MissionFleet
{
    /// <summary>
    /// The three lists run in parallel: entry i of each belongs to garage vehicle i, so add to or
    /// reorder them together.
    /// </summary>
    public List<SceneObject> Helicopters = new();
    public List<int> Speeds = new();
    public List<int> TotalTimes = new();
}

/// <summary>
/// The rescue helicopters: each garage vehicle flying, wings spread with a lift fan at each tip, on the flight
/// model. A better flyer (the garage's flight rating) is lighter on drag, so it cruises faster, and gets less
/// time on the clock.
/// </summary>
public static class MissionHelicopters
{
    public static MissionFleet Build(Scene scene, CityMap map, MissionsFile data, ControlPanel controls)
    {
        var fleet = new MissionFleet();
        var vehicles = GarageCatalog.Load(scene.Runtime.Log).Vehicles;
        var pad = Pickups.At(map, data.Helipad.Cell);
        var root = scene.CreateObject("Helicopters");
        for (var i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            // Clamped so that a rating outside 0 to 1 cannot push drag, speed or time beyond their
            // intended ranges.
            var rating = Math.Clamp(v.Flight, 0f, 1f);
            fleet.Helicopters.Add(Helicopter(root, v.Name, v.Look, pad + new Vector3(0, 0.2f, 0), data, controls, rating));
            fleet.Speeds.Add((int)MathF.Round(HelicopterController.CruiseForce + 10f * rating));
            // Runs from MaxSeconds at rating 0 down to MinSeconds at rating 1; with limits of 200
            // and 100, a rating of 0.5 would give 150.
            fleet.TotalTimes.Add((int)MathF.Round(float.Lerp(data.MaxSeconds, data.MinSeconds, rating)));
        }
        return fleet;
    }

    private static SceneObject Helicopter(SceneObject parent, string name, VehicleLook look, Vector3 at, MissionsFile data, ControlPanel controls, float rating)
    {
        var heli = parent.CreateChild(name);
        heli.Tag = Tags.Player;
        heli.Transform.LocalPosition = at;
        heli.Transform.LocalRotation = Pickups.Heading(data.Helipad.Heading);
        var body = heli.AddComponent<PhysicsBody>(b =>
        {
            b.Mass = FlightSetup.FlyMass;
            b.Drag = FlightSetup.FlyDrag * (1.25f - 0.45f * rating);
            b.AngularDrag = FlightSetup.FlyAngularDrag;
            b.Interpolation = BodyInterpolation.Interpolate;
            b.FreezeRotation = RotationAxes.X | RotationAxes.Z;
            b.ContinuousCollision = true;
        });
        heli.AddComponent<CapsuleShape>(c => { c.Direction = CapsuleDirection.Z; c.Radius = 1.1f; c.Height = 4.6f; c.Center = new Vector3(0, 0.9f, 0); });

        var fans = Fans(VehicleLooks.Build(heli, look));

        var sound = heli.AddComponent<AudioSource>(a => { a.Clip = "rotor"; a.Loop = true; a.Volume = 0.5f; a.PlayOnStart = true; a.Spatial = true; });
        heli.AddComponent<HelicopterController>(h =>
        {
            h.HelicopterSound = sound;
            h.ControlPanel = controls;
            h.HelicopterModel = body;
            h.MainRotorController = fans[0];
            h.SubRotorController = fans[1];
            h.EffectiveHeight = data.EffectiveHeight;
            // Turns as the flying car does: its turn force goes with the flight body's angular drag.
            h.TurnForce = FlightParts.TurnForce;
        });
        heli.AddComponent<MissionControlGate>();
        heli.AddComponent<WallBounce>();
        heli.AddComponent<LiftHook>();
        heli.SetActive(false);
        return heli;
    }

    /// <summary>Hides the look's wheels, sets its wings level and puts a fan at each wing tip (left, then right).</summary>
    private static HeliRotorController[] Fans(SceneObject shown)
    {
        foreach (var wheel in VehicleLooks.WheelNames) shown.FindChild(wheel)?.SetActive(false);
        var fans = new HeliRotorController[2];
        for (var side = 0; side < 2; side++)
        {
            var pivot = shown.FindChild(side == 0 ? VehicleLooks.WingPivotLeft : VehicleLooks.WingPivotRight);
            var s = side == 0 ? -1f : 1f;
            var tip = new Vector3(s * 2f, 0.6f, 0f);
            if (pivot != null)
            {
                pivot.Transform.LocalEulerAngles = Vector3.Zero;
                tip = pivot.FindChild("WingTip")?.Transform.LocalPosition ?? tip;
            }
            fans[side] = FlightParts.Fan(pivot ?? shown, tip + new Vector3(-s * 0.45f, 0.08f, 0f));
        }
        return fans;
    }
}
