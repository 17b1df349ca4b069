/*
 * Builds a minimal level scene in code and starts it in a headless host, so level logic can be
 * tested without the real game content. The constructor sets the static level number and the
 * stored mode, then starts the host, which calls Build; Build wires LevelManger and
 * UIManagerObject and gives the manager BuildCar as its vehicle template. Tests reach the running
 * scene through the static instances, so the properties follow whichever scene was loaded last.
 * Disposing the fixture disposes the host.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>
/// A small level scene: thirteen level entries with start markers 10 m apart, a vehicle template with the
/// trigger component, siren lights and an arrow, free-mode coins, and the level screens.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public LevelManger Manager => LevelManger.instance!;
    public UIManagerObject Screens => UIManagerObject.instance!;
    public SceneObject Car => Manager.selectPlayer!;
    public TriggerObject Trigger => Car.GetComponent<TriggerObject>()!;
    public Scene Scene => Host.Runtime.Scenes.ActiveScene!;

    /// <summary>
    /// The level counts from zero and is passed on unchecked, so tests can hand in numbers outside
    /// the thirteen entries. The seed makes random draws repeatable.
    /// </summary>
    public LevelFixture(string mode, int level, int[]? laps = null, int seed = 12345)
    {
        // GlobalContant is static and carries values over from earlier tests. The reset comes
        // first so that it cannot undo the level number set next.
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = level;
        var store = new MemoryStore();
        // Mode and level number have to be in place before Start, because the scene is set up from
        // them as it loads.
        store.SetString(PrefsManager.ModeKey, mode);
        // The empty MainMenu gives the next and home buttons a scene to load.
        Host = new HeadlessHost(new BuildList(new[] { new SceneDefinition("Level", s => Build(s, laps)), new SceneDefinition("MainMenu", _ => { }) }), store, seed);
        Host.Start(0);
        Host.Step();
    }

    private static void Build(Scene scene, int[]? laps)
    {
        var entries = new SceneObject[13];
        var starts = new Positions[13];
        for (var i = 0; i < 13; i++)
        {
            entries[i] = scene.CreateObject("Level " + i);
            // Entries start switched off, so one found active was switched on by the level setup.
            entries[i].SetActive(false);
            // Position and heading both grow with the index, which tells the starts apart: marker
            // 3 is at (30, 1, 0), turned 30 degrees.
            var marker = scene.CreateObject("Start " + i, new Vector3(i * 10, 1, 0), MathUtil.FromEulerDegrees(new Vector3(0, i * 10, 0)));
            starts[i] = new Positions { playerposition = marker };
        }
        var coins = scene.CreateObject("AllCoins");
        for (var i = 0; i < 3; i++) coins.CreateChild("Coin").Tag = Tags.Coin;
        var canvas = scene.CreateObject("Canvas");
        // Panels start hidden, so a test that finds one active knows that the code under test
        // opened it.
        SceneObject Panel(string name) { var o = canvas.CreateChild(name); o.SetActive(false); return o; }
        TextLabel Label(string name) => canvas.CreateChild(name).AddComponent<TextLabel>();
        var dialog = Panel("DialogShow");
        dialog.CreateChild("Text").AddComponent<TextLabel>();
        var siren = scene.CreateObject("Siren");
        siren.AddComponent<UiImage>();
        var sirenButton = siren.AddComponent<UiButton>();
        scene.CreateObject("Setup").AddComponent<LevelManger>(m =>
        {
            m.Levels = entries;
            m.Playerpositions = starts;
            m.Players = new[] { new ObjectTemplate("Car", BuildCar) };
            m.AllCoins = coins;
            m.carPositionFreeMode = scene.CreateObject("FreeStart", new Vector3(0, 1, 100), MathUtil.FromEulerDegrees(new Vector3(0, 45, 0)));
            // Without given laps the table is thirteen zeros, one for each level entry.
            m.Laps = laps ?? new int[13];
            m.lapsTest = Label("Laps");
            m.SirenButton = sirenButton;
        });
        canvas.AddComponent<UIManagerObject>(u =>
        {
            u.ObjectiveText = new[] { "one", "two", "three" };
            u.pauseMenu = Panel("Pause");
            u.levelCompleteMenu = Panel("Complete");
            u.levelFailMenu = Panel("Fail");
            u.ObjectivePanel = Panel("Objective");
            u.Loading = Panel("Loading");
            u.DialogShow = dialog;
            u.timerText = Label("Timer");
            u.objectiveText = Label("ObjectiveText");
            u.MoneyText = Label("Money");
        });
    }

    /// <summary>
    /// Builds the car that LevelManger places on the start. Gravity is off, so the car stays
    /// exactly where the level or a test puts it and positions can be compared for equality.
    /// </summary>
    private static void BuildCar(SceneObject root)
    {
        var lights = root.CreateChild("Lights");
        // The siren test takes this object as child 0 of Lights, so it has to stay the first
        // child.
        lights.CreateChild("SirenLights");
        var arrow = root.CreateChild("Arrow");
        // Off at first, so tests can see that level mode switches the arrow on and free mode does
        // not.
        arrow.SetActive(false);
        root.AddComponent<PhysicsBody>(b => b.UseGravity = false);
        root.AddComponent<BoxShape>();
        root.AddComponent<CounterUp>();
        root.AddComponent<Uplift.Engine.Vehicles.VehicleController>();
        root.AddComponent<TriggerObject>(t => { t.Lights = lights; t.arrow = arrow; });
    }

    public bool ActiveEntry(int i) => Manager.Levels[i].ActiveSelf;

    public void Dispose() => Host.Dispose();
}
