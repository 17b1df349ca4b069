using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>What the rest of the level scene needs from fly mode's objects.</summary>
public sealed class FlightSetupParts
{
    public FlightHudParts Hud = null!;
}

/// <summary>
/// Fly mode's scene objects: the level controller with its sounds and explosion, the driving and flying
/// body settings, the flying interface, the follow rig and the city's edge.
/// </summary>
public static class FlightSetup
{
    // Flight body: drag gives a cruise of about 12 m/s on 0.7 × 20 thrust and damps the climb to the
    // lift's balance height without bouncing; angular drag, with the flight model's turn force, gives a
    // quick, steady turn that stops soon after the stick is let go.
    public const float FlyMass = 1200f;
    public const float FlyDrag = 1.4f;
    public const float FlyAngularDrag = 5f;

    public static FlightSetupParts Build(Scene scene, LevelHudParts hud, SceneObject camera, CityMap map, int crashHits = TriggerObject.CrashHits)
    {
        var parts = new FlightSetupParts { Hud = FlightHud.Build(scene) };
        var (drive, fly) = BodySettings(scene);
        var blast = Blast(scene);
        var rig = scene.CreateObject("FlyCameraRig");
        rig.AddComponent<FollowTargetCamera>();
        var flyCamera = rig.CreateChild("FlyCamera");
        flyCamera.Transform.LocalPosition = new Vector3(0f, 3.4f, -10f);

        var controller = scene.CreateObject("GameController");
        controller.AddComponent<GameController>(g =>
        {
            g.drive_canvas = hud.DriveButtons;
            g.drive_camera = camera;
            g.drive_rigidBody = drive;
            g.fly_canvas = parts.Hud.Canvas;
            g.fly_camera = flyCamera;
            g.control_pannel = parts.Hud.ControlPanel;
            g.fly_rigidBody = fly;
            g.FLyStartSound = controller.AddComponent<AudioSource>(a => { a.Clip = "rotor"; a.Pitch = 1.3f; a.Loop = true; a.Volume = 0.7f; });
            g.FlyingSound = controller.AddComponent<AudioSource>(a => { a.Clip = "rotor"; a.Loop = true; a.Volume = 0.5f; });
            g.BlastSound = controller.AddComponent<AudioSource>(a => { a.Clip = "explosion"; a.Volume = 1f; });
            g.Blast = blast;
            g.CrashHits = crashHits;
            g.HitsDisplay = parts.Hud.Hits;
        });
        controller.AddComponent<DriveBodySettings>(d => d.template = drive);
        controller.AddComponent<FlightShortcuts>();
        var half = new Vector2(map.Columns, map.Rows) * map.CellSize / 2f;
        controller.AddComponent<FlightBounds>(b => { b.min = -half; b.max = half; });
        return parts;
    }

    /// <summary>The body settings the car switches between, kept on an inactive object: driving as the car has them, flying.</summary>
    private static (PhysicsBody Drive, PhysicsBody Fly) BodySettings(Scene scene)
    {
        var settings = scene.CreateObject("BodySettings");
        settings.SetActive(false);
        var drive = settings.CreateChild("DriveBody").AddComponent<PhysicsBody>();
        var fly = settings.CreateChild("FlyBody").AddComponent<PhysicsBody>(b =>
        {
            b.Mass = FlyMass;
            b.Drag = FlyDrag;
            b.AngularDrag = FlyAngularDrag;
            b.Interpolation = BodyInterpolation.Interpolate;
            b.FreezeRotation = RotationAxes.X | RotationAxes.Z;
        });
        return (drive, fly);
    }

    /// <summary>The explosion of a crash, long and large enough to be seen in the three seconds before the fail panel.</summary>
    private static ParticleEmitter Blast(Scene scene) =>
        scene.CreateObject("Blast").AddComponent<ParticleEmitter>(p =>
        {
            p.MaxParticles = 256; p.Rate = 300f; p.Duration = 1.5f; p.Lifetime = 1.6f; p.Speed = 7f; p.Spread = 3f; p.StartSize = 1.8f; p.EndSize = 5f;
            p.StartColor = new Color4(1f, 0.75f, 0.25f); p.EndColor = new Color4(0.3f, 0.25f, 0.25f, 0f); p.PlayOnStart = false;
        });
}
