/*
 * Lets tests play the game's own scenes without a window and inspect the result. GameScenesHost
 * builds a runtime around a build list, a store, a capturing log and a recording analytics client,
 * and offers lookups and clicks by object name. MenuHost supplies a build list whose main menu can
 * be altered while it is built. The order is construct, seed, set any static flags, then Start,
 * because the constructor resets the flags and the menu reads them as it starts. Disposing resets
 * the static state again.
 */
using Uplift.Content;
using Uplift.Content.Scenes;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Menus;

/// <summary>Records every analytics event the menus send.</summary>
public sealed class RecordingAnalytics : IAnalyticsClient
{
    /// <summary>
    /// Holds progression events in the order sent, with just the first two parts; the third part
    /// and the score are dropped. Design and error events are not recorded.
    /// </summary>
    public List<(GAProgressionStatus Status, string P1, string? P2)> Events { get; } = new();
    public bool IsInitialized => true;
    public void Initialize() { }
    public void Progression(GAProgressionStatus status, string progression1, string? progression2 = null, string? progression3 = null, int? score = null) =>
        Events.Add((status, progression1, progression2));
    public void Design(string eventName, float value) { }
    public void Error(GAErrorSeverity severity, string message) { }
}

/// <summary>A platform whose links never open.</summary>
public sealed class RefusingPlatform : IPlatform
{
    /// <summary>
    /// Addresses are noted before the refusal, so a test can tell a link that was refused from one
    /// that was never passed on.
    /// </summary>
    public List<string> Asked { get; } = new();
    public bool OpenUrl(string address)
    {
        Asked.Add(address);
        return false;
    }
    public void Quit() { }
    public NetworkReachability Reachability => NetworkReachability.NotReachable;
}

/// <summary>The game's real scenes headless, with the lookups and clicks a test needs to act like a player.</summary>
public abstract class GameScenesHost : IDisposable
{
    /// <summary>
    /// The game keeps run state in statics that outlive a test, so they are reset before the
    /// runtime exists. Flags such as IsNext must therefore be set after construction. A null store
    /// is replaced by an empty one in memory. Analytics is ready to register here because property
    /// initialisers run before the constructor body.
    /// </summary>
    protected GameScenesHost(BuildList scenes, IPersistentStore? store, IPlatform? platform)
    {
        GlobalContant.ResetForNewRun();
        Store = store ?? new MemoryStore();
        var log = new DevLog { Capture = true, Echo = false };
        var runtime = new Runtime(new RuntimeOptions { BuildList = scenes, Store = Store, Log = log, Platform = platform });
        Host = new HeadlessHost(runtime);
        runtime.Services.Set<IAnalyticsClient>(Analytics);
    }

    public HeadlessHost Host { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public Runtime Runtime => Host.Runtime;
    public IPersistentStore Store { get; }

    /// <summary>
    /// Also finds hidden objects, so tests can check what is not on show. A missing name throws,
    /// which keeps a misspelling from passing as "not shown".
    /// </summary>
    public SceneObject Find(string name) =>
        Runtime.Scenes.ActiveScene!.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object {name}");

    /// <summary>
    /// Needs the object and its parents to be active; use ActiveSelf to test an object's own switch
    /// inside a hidden panel.
    /// </summary>
    public bool Shown(string name) => Find(name).ActiveInHierarchy;

    /// <summary>Clicks a shown widget like a player; fails the test when it is not shown.</summary>
    public void Click(string name)
    {
        var target = Runtime.Scenes.ActiveScene!.Find(name);
        Assert.True(target != null && Host.Click(target), $"{name} is not shown");
    }

    public string Text(string name) => Find(name).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Takes errors as well as warnings, and matches the fragment with exact case.
    /// </summary>
    public List<string> Warnings(string containing)
    {
        var list = new List<string>();
        foreach (var l in Host.Log.Lines)
            if (l.Level >= LogLevel.Warning && l.Text.Contains(containing, StringComparison.Ordinal)) list.Add(l.Text);
        return list;
    }

    /// <summary>
    /// Clears the statics once more so that flags set by this test don't leak into code that runs
    /// after it.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        GlobalContant.ResetForNewRun();
    }
}

/// <summary>
/// The game's real build list headless, started on "MainMenu". <paramref name="damage"/> may change the
/// controller's scene settings after the scene is built and before it starts.
/// </summary>
public sealed class MenuHost : GameScenesHost
{
    /// <summary>
    /// The seed runs after the base constructor has made the store and before Start, so the menu
    /// finds the values when it first reads them.
    /// </summary>
    public MenuHost(Action<IPersistentStore>? seed = null, Action<MenuController>? damage = null, IPlatform? platform = null)
        : base(Scenes(damage), null, platform) => seed?.Invoke(Store);

    private static BuildList Scenes(Action<MenuController>? damage)
    {
        var real = GameContent.CreateBuildList();
        var scenes = new List<SceneDefinition>();
        // Copies the list in its order and swaps just the main menu's definition. The damage sits
        // inside the build callback, so it is applied again if a test loads the menu a second
        // time.
        foreach (var d in real.Scenes)
        {
            scenes.Add(d.Name != GameContent.MainMenu ? d : new SceneDefinition(d.Name, s =>
            {
                MainMenuScene.Build(s);
                damage?.Invoke(s.FindComponent<MenuController>(includeInactive: true)!);
            }));
        }
        return new BuildList(scenes);
    }

    /// <summary>
    /// The exclamation mark only silences the compiler. Use this after Start; a damage callback is
    /// handed the controller directly.
    /// </summary>
    public MenuController Menu => MenuController.Instance!;

    public MenuHost Start()
    {
        // Loads the menu and runs two frames so it has settled before the first check. Returning
        // the host lets a test construct and start it in one expression.
        Host.Start(GameContent.MainMenu);
        Host.Step(2);
        return this;
    }
}
