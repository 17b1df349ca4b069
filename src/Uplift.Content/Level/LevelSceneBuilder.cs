using System.Numerics;
using Uplift.Content.Ads;
using Uplift.Content.City;
using Uplift.Content.Menus;
using Uplift.Content.Vehicles;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>
/// Builds a level scene: the city, the camera and sun, one inactive entry per career level with its start
/// marker, the free-mode coins and start, the driving screen with the level screens, and the setup
/// component that brings them together when the scene starts. Only the level about to be played gets its
/// content (and the city's coins only in free mode): the other entries stay empty, which keeps the load short.
/// </summary>
public static class LevelSceneBuilder
{
    public const float StartLift = 1.2f;

    public static void Build(Scene scene) => Build(scene, ContentFiles.City, ContentFiles.Levels);

    public static void Build(Scene scene, CityMap map, LevelsFile levels) =>
        Build(scene, map, levels, LevelsToBuild(levels.Levels.Count), ProgressRules.IsFreeMode(scene.Runtime.Store));

    /// <summary>
    /// Builds the scene with the content of the levels <paramref name="withContent"/> marks (by index) and,
    /// when <paramref name="freeModeCoins"/>, the coins of free roaming.
    /// </summary>
    /// <remarks>The steps run in this order on purpose: objects are made in it, and recorded runs replay against it.</remarks>
    public static void Build(Scene scene, CityMap map, LevelsFile levels, IReadOnlyList<bool> withContent, bool freeModeCoins)
    {
        var garage = GarageCatalog.Load(scene.Runtime.Log);
        // First, so the stored level is corrected before the screens read it.
        LevelSpawner(scene, map, levels);
        var city = CityBuilder.Build(scene, map);
        CityBuilder.Sun(scene);
        var view = Camera(scene, map, city);
        var entriesRoot = scene.CreateObject("Levels");
        var markersRoot = scene.CreateObject("StartMarkers");
        var (hud, flight) = Screens(scene, view.Camera, map, levels, garage);
        var tables = Entries(scene, entriesRoot, markersRoot, map, levels, withContent, hud, garage);
        var coins = FreeModeCoins(scene, map, levels.FreeMode, freeModeCoins);
        var freeStart = Marker(markersRoot, map, levels.FreeMode.Start, "FreeModeStart");
        LevelClock(hud, tables.Clock);
        var setup = LevelSetup(scene, hud, tables, garage, coins, freeStart, view.BoostEffect);
        CompleteScreen(hud, setup);
        view.Chase.OrbitSource = ObjectiveTracker(scene, hud, tables.Objectives);
        DrivingScreen(hud, flight, view.Chase, tables.ObjectiveTexts, levels);
    }

    /// <summary>The camera with its chase, the boost's effect below it, and the sky and distance it sees.</summary>
    private sealed record LevelView(SceneObject Camera, ChaseCamera Chase, SceneObject BoostEffect);

    /// <summary>What the level setup and the screens read per career level, filled in one walk over the levels.</summary>
    private sealed class LevelTables(int count)
    {
        public readonly SceneObject[] Entries = new SceneObject[count];
        public readonly Positions[] Starts = new Positions[count];
        public readonly int[] Laps = new int[count];
        public readonly int[] Rewards = new int[count];
        public readonly StarTimes[] StarTimes = new StarTimes[count];
        public readonly string[] ObjectiveTexts = new string[count];
        public readonly Uplift.Game.Level[] Objectives = new Uplift.Game.Level[count];
        public readonly int[] Clock = new int[TimeController.ClockEntries];
        public readonly List<SceneObject> Opponents = new();
    }

    private static void LevelSpawner(Scene scene, CityMap map, LevelsFile levels) =>
        scene.CreateObject("LevelSpawner").AddComponent<LevelTemplateSpawner>(s => s.levelTemplates = Dressings(map, levels));

    private static LevelView Camera(Scene scene, CityMap map, SceneObject city)
    {
        var camera = scene.CreateObject("Main Camera", new Vector3(0, 10, -20));
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<SceneCamera>(c => { c.Far = 900f; c.FogStart = 180f; c.FogEnd = 520f; });
        var chase = camera.AddComponent<ChaseCamera>();
        var boostEffect = BoostCameraEffect(camera);
        Surroundings.Build(scene, camera, map, city);
        return new LevelView(camera, chase, boostEffect);
    }

    /// <summary>The driving screen, goal beacons, rating prompt, ads and flight, and the game controller's screens.</summary>
    private static (LevelHudParts Hud, FlightSetupParts Flight) Screens(Scene scene, SceneObject camera, CityMap map, LevelsFile levels, GarageCatalog garage)
    {
        var hud = LevelHud.Build(scene);
        GoalMarkers.Beacons(scene);
        RatePromptBuilder.Build(scene, hud.CompleteMenu, garage.ApplicationIdentifier);
        AdContent.AddToLevel(scene, hud);
        var flight = FlightSetup.Build(scene, hud, camera, map, levels.CrashHits);
        var game = scene.Find("GameController")!.GetComponent<GameController>()!;
        game.GameOverScreen = hud.FailMenu;
        game.GameCompleteScreen = hud.CompleteMenu;
        game.Tutorial = hud.Tutorial;
        game.TutorialText = hud.TutorialText;
        return (hud, flight);
    }

    /// <summary>One entry and start marker per career level, and the level's row in every table.</summary>
    private static LevelTables Entries(Scene scene, SceneObject entriesRoot, SceneObject markersRoot, CityMap map, LevelsFile levels,
        IReadOnlyList<bool> withContent, LevelHudParts hud, GarageCatalog garage)
    {
        var tables = new LevelTables(levels.Levels.Count);
        var difficulty = Difficulty.Current(scene.Runtime.Store);
        for (var i = 0; i < levels.Levels.Count; i++)
        {
            var info = levels.Levels[i];
            tables.Entries[i] = i < withContent.Count && withContent[i]
                ? LevelEntryBuilder.Build(entriesRoot, map, info, hud, out tables.Objectives[i], garage.Vehicles, tables.Opponents)
                : LevelEntryBuilder.Empty(entriesRoot, info, out tables.Objectives[i]);
            tables.Starts[i] = new Positions { playerposition = StartMarker(markersRoot, map, info) };
            tables.Laps[i] = RaceBuilder.LapsEntry(info);
            tables.Rewards[i] = info.Reward;
            tables.StarTimes[i] = info.Stars is [var two, var three] ? new StarTimes(two, three) : default;
            tables.ObjectiveTexts[i] = info.Objective;
            tables.Clock[TimeController.ClockEntry(info.Number)] = difficulty.Seconds(info.TimeLimit);
        }
        return tables;
    }

    /// <summary>The coins of free roaming, switched off until free mode starts; empty in the career.</summary>
    private static SceneObject FreeModeCoins(Scene scene, CityMap map, FreeModeInfo freeMode, bool withCoins)
    {
        var coins = scene.CreateObject("AllCoins");
        coins.SetActive(false);
        if (!withCoins) return coins;
        var spots = new List<(Vector3 At, float Heading)>();
        foreach (var line in freeMode.Coins) Pickups.Spread(map, line, spots);
        foreach (var (at, _) in spots) Pickups.Coin(coins, at);
        RooftopCoins.Build(coins, map, freeMode.Roofs, scene.Runtime.Log);
        return coins;
    }

    private static void LevelClock(LevelHudParts hud, int[] clockTable)
    {
        var clock = hud.Clock;
        clock.SetActive(false);
        clock.AddComponent<TimeController>(t =>
        {
            t.timecounterText = hud.ClockText;
            t.TimeUptext = hud.TimeUpText;
            t.timeToCompleteLevels = clockTable;
        });
    }

    /// <summary>The setup that switches on the chosen entry and places the chosen vehicle on its start, with the run's clock and count-down.</summary>
    private static SceneObject LevelSetup(Scene scene, LevelHudParts hud, LevelTables tables, GarageCatalog garage,
        SceneObject coins, SceneObject freeStart, SceneObject boostEffect)
    {
        var setup = scene.CreateObject("LevelManager");
        setup.AddComponent<LevelManger>(m =>
        {
            m.Levels = tables.Entries;
            m.Players = DrivingVehicles.Templates(GarageLooks(garage));
            m.reward = tables.Rewards;
            m.starTimes = tables.StarTimes;
            m.Playerpositions = tables.Starts;
            m.ticksound = "typing";
            m.AllCoins = coins;
            m.carPositionFreeMode = freeStart;
            m.lapsTest = hud.LapsText;
            m.CoinInGamePlay = hud.MoneyText;
            m.Laps = tables.Laps;
            m.SirenButton = hud.SirenButton;
            m.s1 = LevelHud.SirenOnSprite;
            m.s2 = LevelHud.SirenOffSprite;
            m.CameraShakeObj = boostEffect;
            m.opponentsplayer = tables.Opponents.ToArray();
        });
        return setup;
    }

    /// <summary>The complete screen's reward, records and buttons; the run clock and count-down sit on the setup after it.</summary>
    private static void CompleteScreen(LevelHudParts hud, SceneObject setup)
    {
        var complete = hud.CompleteMenu.AddComponent<LevelCompleteScript>(c =>
        {
            c.allcoin = hud.CareerCoinsText;
            c.rewardtext = hud.RewardText;
            c.LOADING = hud.Loading;
            c.nextbutton = hud.NextButton.Object;
            c.runTimeText = hud.RunTimeText;
            c.bestTimeText = hud.BestTimeText;
            // Room for the times the panel writes when it opens, and the keys it writes them under.
            BestTimes.MakeKeys();
            hud.RunTimeText.Reserve(BestTimes.MaxLength);
            hud.BestTimeText.Reserve(BestTimes.MaxLength);
            c.newBest = hud.NewBest;
            c.replayCaption = hud.CompleteReplayButton.Object.FindChild("Text")?.GetComponent<TextLabel>();
            c.stars = hud.Stars;
        });
        setup.AddComponent<LevelRunClock>();
        setup.AddComponent<RaceCountdown>(r => r.label = hud.StartCount);
        hud.NextButton.AddClick(complete.NextButtonEvent);
        hud.CompleteReplayButton.AddClick(complete.ReplayButtonEvent);
    }

    /// <summary>The tracker of the current level's objective, which the chase camera orbits before the start.</summary>
    private static ObjectiveHandler ObjectiveTracker(Scene scene, LevelHudParts hud, Uplift.Game.Level[] objectives) =>
        scene.CreateObject("ObjectiveHandler").AddComponent<ObjectiveHandler>(o =>
        {
            o.AllObjectives = objectives;
            o.toFade = hud.ObjectiveFade;
            o.lastcheckpointtext = hud.HintText;
        });

    /// <summary>The driving screen's keys and its screen switching.</summary>
    private static void DrivingScreen(LevelHudParts hud, FlightSetupParts flight, ChaseCamera chase, string[] objectiveTexts, LevelsFile levels)
    {
        hud.Canvas.AddComponent<DrivingShortcuts>(d => d.boost = hud.BoostControl);
        hud.Canvas.AddComponent<UIManagerObject>(u =>
        {
            u.ObjectiveText = objectiveTexts;
            u.pauseMenu = hud.PauseMenu;
            u.levelCompleteMenu = hud.CompleteMenu;
            u.levelFailMenu = hud.FailMenu;
            u.levelFailResume = hud.RetryButton.Object;
            u.failReasonText = hud.FailReasonText;
            u.ObjectivePanel = hud.ObjectivePanel;
            u.ContinuePannel = hud.ContinuePanel;
            u.Loading = hud.Loading;
            u.DialogShow = hud.Dialog;
            u.controlPannel = flight.Hud.ControlPanel;
            u.timerText = hud.TimerText;
            u.objectiveText = hud.ObjectiveText;
            u.MoneyText = hud.MoneyText;
            u.drive_camera = chase;
            u.LevelTimers = levels.Levels.Select(l => (float)l.TimeLimit).ToArray();
        });
    }

    /// <summary>
    /// The entries the setup may switch on: the handed-over level (clamped the way the setup clamps it, without
    /// its warning, which the setup logs); a number past the tenth level plays one of the first nine at random,
    /// so those get their content as well.
    /// </summary>
    public static bool[] LevelsToBuild(int count)
    {
        var build = new bool[count];
        if (count == 0) return build;
        var chosen = Math.Clamp(GlobalContant.LevelNumber, 0, count - 1);
        build[chosen] = true;
        if (chosen >= LevelManger.RepeatsFrom)
            for (var i = 0; i < LevelManger.RepeatedLevels; i++) build[i] = true;
        return build;
    }

    /// <summary>The boost's camera effect below the camera, switched off until the boost starts; its first child is the air stream.</summary>
    private static SceneObject BoostCameraEffect(SceneObject camera)
    {
        var effect = camera.CreateChild("CameraShake");
        var air = effect.CreateChild("AirStream");
        // Ahead of the car, blowing back past the camera.
        air.Transform.LocalPosition = new Vector3(0, -1.5f, 16f);
        air.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 180, 0));
        air.AddComponent<ParticleEmitter>(p =>
        {
            p.MaxParticles = 96; p.Rate = 70f; p.Lifetime = 0.5f; p.Speed = 30f; p.Spread = 8f;
            p.StartSize = 0.22f; p.EndSize = 0.06f;
            p.StartColor = new Color4(0.85f, 0.93f, 1f, 0.7f); p.EndColor = new Color4(0.85f, 0.93f, 1f, 0f);
            p.PlayOnStart = false;
        });
        air.SetActive(false);
        effect.AddComponent<CameraShake>(c => c.Enabled = false);
        return effect;
    }

    private static VehicleLook[] GarageLooks(GarageCatalog garage)
    {
        var vehicles = garage.Vehicles;
        var looks = new VehicleLook[vehicles.Count];
        for (var i = 0; i < looks.Length; i++) looks[i] = vehicles[i].Look;
        return looks;
    }

    /// <summary>A level's start; in a race, the player's place on the grid.</summary>
    private static SceneObject StartMarker(SceneObject parent, CityMap map, LevelInfo info)
    {
        if (info.Kind != LevelKinds.Race) return Marker(parent, map, info.Start, "Start " + info.Number);
        var marker = parent.CreateChild("Start " + info.Number);
        var (position, rotation) = RaceBuilder.GridSlot(map, info.Start, RaceBuilder.PlayerSlot(info), StartLift);
        marker.Transform.LocalPosition = position;
        marker.Transform.LocalRotation = rotation;
        return marker;
    }

    private static SceneObject Marker(SceneObject parent, CityMap map, MapPose pose, string name)
    {
        var marker = parent.CreateChild(name);
        marker.Transform.LocalPosition = Pickups.At(map, pose.Cell, StartLift);
        marker.Transform.LocalRotation = Pickups.Heading(pose.Heading);
        return marker;
    }

    /// <summary>Per-level dressing: a start arch over the level's start, so each level opens somewhere recognisable.</summary>
    private static ObjectTemplate[] Dressings(CityMap map, LevelsFile levels)
    {
        var templates = new ObjectTemplate[levels.Levels.Count];
        for (var i = 0; i < templates.Length; i++)
        {
            var info = levels.Levels[i];
            templates[i] = new ObjectTemplate("Level " + info.Number + " Dressing", root =>
            {
                var at = Pickups.At(map, info.Start.Cell);
                var rotation = Pickups.Heading(info.Start.Heading);
                var arch = root.CreateChild("StartArch");
                arch.Transform.LocalPosition = at + Vector3.Transform(new Vector3(0, 0, -6f), rotation);
                arch.Transform.LocalRotation = rotation;
                for (var s = -1; s <= 1; s += 2)
                {
                    var post = arch.CreateChild("Post");
                    post.Transform.LocalPosition = new Vector3(s * (map.CellSize / 2f - 0.5f), 3.5f, 0);
                    post.Transform.LocalScale = new Vector3(0.6f, 7f, 0.6f);
                    post.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = new Material(new Color4(0.98f, 0.62f, 0.1f)); });
                }
                var beam = arch.CreateChild("Beam");
                beam.Transform.LocalPosition = new Vector3(0, 7f, 0);
                beam.Transform.LocalScale = new Vector3(map.CellSize, 0.8f, 0.6f);
                beam.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = new Material(new Color4(0.98f, 0.62f, 0.1f)) { Emissive = new Color4(0.3f, 0.15f, 0f) }; });
            });
        }
        return templates;
    }
}
