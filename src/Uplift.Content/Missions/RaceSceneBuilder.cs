using System.Numerics;
using Uplift.Content.Ads;
using Uplift.Content.City;
using Uplift.Content.Level;
using Uplift.Content.Vehicles;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Missions;

/// <summary>
/// Builds the rescue mission scene "Race": the city, the helipad with one helicopter per garage vehicle, the
/// ten missions and the ring course as inactive levels, the mission's screens, and the mission manager and
/// level list that bring them together when the scene starts.
/// </summary>
public static class RaceSceneBuilder
{
    public static void Build(Scene scene)
    {
        var map = ContentFiles.City;
        // A mission that failed its check is a stand-in here, never offered by the list.
        var data = ContentFiles.Missions;

        CityBuilder.Build(scene, map);
        CityBuilder.Sun(scene);
        Helipad(scene, map, data);
        var follow = CameraRig(scene);

        Level1? hints = null;
        var hud = MissionHud.Build(scene, () => hints!);
        AdContent.AddPlayPlacements(scene, hud.Pause, hud.Complete, hud.GameOver);
        var fleet = MissionHelicopters.Build(scene, map, data, hud.ControlPanel.GetComponent<ControlPanel>()!);
        var (levels, rings) = MissionSites.Build(scene, map, data);

        var arrow = DrivingLooks.Arrow(scene.CreateObject("GuidanceArrowHolder"), 0f);
        arrow.AddComponent<Arrow>(a => a.Target = rings.Count > 0 ? rings[0].Transform : null);
        var water = WaterJet(scene);

        var manager = scene.CreateObject("GameManager");
        MissionManager(manager, hud, fleet, data, rings);
        manager.AddComponent<LevelManager>(l => l.levels.AddRange(levels));
        hints = manager.AddComponent<Level1>(l =>
        {
            l.WaterShower = water;
            l.Kinds = data.Missions.Select(m => m.Kind).ToArray();
        });
        manager.AddComponent<MissionRig>(r =>
        {
            r.Rig = follow;
            r.ArrowObject = arrow;
            r.WaterShower = water;
            r.Map = hud.Map;
        });
    }

    /// <summary>The rig that follows the flown helicopter, with the camera behind and above it.</summary>
    private static FollowTargetCamera CameraRig(Scene scene)
    {
        var rig = scene.CreateObject("FollowRig");
        var follow = rig.AddComponent<FollowTargetCamera>(f => { f.PositionFolowForce = 6f; f.RotationFolowForce = 3f; });
        var camera = rig.CreateChild("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.LocalPosition = new Vector3(0f, 6f, -15f);
        camera.Transform.LocalRotation = MathUtil.FromEulerDegrees(14f, 0f, 0f);
        camera.AddComponent<SceneCamera>(c => { c.Far = 900f; c.FogStart = 200f; c.FogEnd = 600f; });
        camera.AddComponent<FollowCameraGuard>();
        return follow;
    }

    /// <summary>The mission manager: the mission's screens, the helicopters with their speeds and clocks, the played mission's stars and the rings.</summary>
    private static void MissionManager(SceneObject manager, MissionHudParts hud, MissionFleet fleet, MissionsFile data, List<SceneObject> rings) =>
        manager.AddComponent<GameManager>(g =>
        {
            var screens = g.MyUIScreens;
            screens.GamePlayScreen = hud.GamePlay;
            screens.GameOverScree = hud.GameOver;
            screens.GameCompleteScreen = hud.Complete;
            screens.PauseScreen = hud.Pause;
            g.Helicopters.AddRange(fleet.Helicopters);
            g.Speeds.AddRange(fleet.Speeds);
            g.TotalTimes.AddRange(fleet.TotalTimes);
            g.RingCourseTimeShare = data.RingCourse.TimeShare;
            g.TimeText = hud.TimeText;
            g.RecordLine = hud.RecordLine;
            var played = GlobalContant.LevelNumber;
            g.Stars = played >= 0 && played < data.Missions.Count && data.Missions[played].Stars is [var two, var three] ? new StarTimes(two, three) : default;
            g.RecordStars = hud.RecordStars;
            g.WatchVideoToAddTime = hud.Offer;
            g.OfferLine = hud.OfferLine;
            g.MissionStats = hud.Briefing;
            g.MissionBriefing = hud.BriefingText;
            g.NoofRescueText = hud.Counter;
            g.Controls = hud.ControlPanel;
            g.Guide = hud.Guide;
            g.GuideText = hud.GuideText;
            g.Joystick = hud.Stick;
            g.Rings.AddRange(rings);
        });

    private static void Helipad(Scene scene, CityMap map, MissionsFile data)
    {
        var pad = scene.CreateObject("Helipad", Pickups.At(map, data.Helipad.Cell));
        var disc = pad.CreateChild("Disc");
        disc.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        disc.Transform.LocalScale = new Vector3(14f, 0.1f, 14f);
        CityLook.Shape(disc, Primitive.Cylinder, new Material(new Color4(0.2f, 0.22f, 0.26f)));
        var mark = pad.CreateChild("H");
        // With shapes one unit high, the disc's top lies at 0.10 and the mark's underside at 0.11;
        // the small gap keeps the two surfaces from flickering.
        mark.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        mark.Transform.LocalScale = new Vector3(1.2f, 0.02f, 6f);
        CityLook.Shape(mark, Primitive.Box, new Material(Color4.White) { Emissive = new Color4(0.4f, 0.4f, 0.4f) });
    }

    /// <summary>The water jet: a nozzle pointing ahead and down, its visible, audible stream switched by the thrower.</summary>
    private static SceneObject WaterJet(Scene scene)
    {
        var nozzle = scene.CreateObject("WaterShower");
        nozzle.Transform.LocalRotation = MathUtil.FromEulerDegrees(38f, 0f, 0f);
        var stream = nozzle.CreateChild("Jet");
        stream.AddComponent<ParticleEmitter>(p =>
        {
            // At 150 a second for 0.7 seconds about 105 particles are alive at once, well under
            // the cap of 256. Raising rate or lifetime should keep that product below the cap.
            p.MaxParticles = 256; p.Rate = 150f; p.Lifetime = 0.7f; p.Speed = 40f; p.Spread = 0.08f; p.StartSize = 0.8f; p.EndSize = 2.6f;
            p.StartColor = new Color4(0.45f, 0.75f, 1f, 0.95f); p.EndColor = new Color4(0.8f, 0.92f, 1f, 0f); p.Gravity = new Vector3(0, -6f, 0);
        });
        // The looping sound sits on the stream object rather than on the nozzle, so it shares the
        // stream's active state.
        var sound = stream.AddComponent<AudioSource>(a => { a.Clip = "water"; a.Loop = true; a.PlayOnStart = true; a.Volume = 0.6f; });
        stream.SetActive(false);
        // Where the jet lands: a white burst of spray, so the player can see what the water hits.
        var splash = scene.CreateObject("WaterSplash");
        // Turned to point straight up, so the spray leaves the surface. The splash is a scene
        // object of its own, not a child of the nozzle, and so does not inherit the nozzle's
        // movement or 38 degree tilt.
        splash.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        splash.AddComponent<ParticleEmitter>(p =>
        {
            p.MaxParticles = 96; p.Rate = 90f; p.Lifetime = 0.6f; p.Speed = 6f; p.Spread = 0.9f; p.StartSize = 1.2f; p.EndSize = 3.2f;
            p.StartColor = new Color4(0.9f, 0.96f, 1f, 0.95f); p.EndColor = new Color4(0.8f, 0.9f, 1f, 0f); p.Gravity = new Vector3(0, -9f, 0);
        });
        splash.SetActive(false);
        nozzle.AddComponent<WaterThrower>(w => { w.Sound = sound; w.Splash = splash; });
        // Nozzle and stream are switched off separately, so water shows only when both are active;
        // activating the nozzle alone leaves the stream dry.
        nozzle.SetActive(false);
        return nozzle;
    }
}
