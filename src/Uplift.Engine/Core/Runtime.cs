using System.Reflection;

namespace Uplift.Engine;

/// <summary>How a runtime is put together.</summary>
public sealed class RuntimeOptions
{
    public required BuildList BuildList { get; init; }
    public IPersistentStore? Store { get; init; }
    public int Seed { get; init; } = 12345;
    public DevLog? Log { get; init; }
    public IPlatform? Platform { get; init; }

    /// <summary>
    /// True leaves the physics library's first-touch work to <see cref="Runtime.WarmUpPhysics"/>, for a host that
    /// has a better moment for it (a window, once its first frame is up). The first physics world that steps
    /// does it anyway.
    /// </summary>
    public bool DeferPhysicsWarmup { get; init; }
}

/// <summary>
/// The engine instance: clock, scenes, components and services, and the fixed order in which a frame runs:
/// <list type="number">
/// <item>start calls of components that became active since the last frame (in execution order), then systems' frame start</item>
/// <item>interface input: button presses and slider drags</item>
/// <item>physics steps on the fixed step, each: components' physics calls, then the physics world</item>
/// <item>per-frame calls</item>
/// <item>delayed calls that are due</item>
/// <item>routine steps</item>
/// <item>late per-frame calls, then systems' late work</item>
/// <item>routines waiting for the end of the frame; objects whose delayed destruction is due</item>
/// <item>the immediate-mode interface pass</item>
/// <item>a scene switch requested during the frame</item>
/// </list>
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly List<Component> live = new();
    // The live components that take each per-frame call, in the same order as live: a frame walks only
    // those, not every collider and renderer of a crowded street.
    private readonly List<Component> onFrame = new(), onPhysics = new(), onLate = new(), onOverlay = new();
    private readonly List<Component> pendingAdd = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<IRuntimeSystem> systems = new();
    // Roomy, so that props knocked over mid-play queue their destruction without growing it.
    private readonly List<(SceneObject Target, double Due)> destroyLater = new(64);
    private long nextSequence;
    private float physicsAccumulator;
    private bool needsCompaction;

    public Runtime(RuntimeOptions options)
    {
        Log = options.Log ?? new DevLog();
        Clock = new GameClock();
        Store = options.Store ?? new MemoryStore();
        Store.Log ??= Log;
        Random = new SeededRandom(options.Seed);
        Input = new InputState();
        Screen = new ScreenInfo();
        Quality = new QualitySettings();
        Audio = new AudioMixer { Log = Log };
        Platform = options.Platform ?? new HeadlessPlatform();
        DelayedCalls = new DelayedCalls(Clock);
        Routines = new Routines(Clock, Log);
        Canvas = new InterfaceCanvas(this);
        Overlay = new OverlayPainter(this);
        // The physics library's first-touch work (and the code of its step) once per process at start-up,
        // so that neither the first level's load nor its first bump pays for it.
        if (!options.DeferPhysicsWarmup) WarmUpPhysics();
        Scenes = new SceneDirector(this, options.BuildList);
        Current = this;
    }

    /// <summary>
    /// The runtime of this process, for the few static entry points that are called with nothing in hand
    /// (ad network callbacks, the stored-key wrappers the screens call by name). Everything that holds a
    /// component, a scene object or a scene reaches its runtime through that instead.
    /// </summary>
    public static Runtime Current { get; private set; } = null!;

    public DevLog Log { get; }
    public GameClock Clock { get; }
    public IPersistentStore Store { get; }
    public SeededRandom Random { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public QualitySettings Quality { get; }
    public AudioMixer Audio { get; }
    public IPlatform Platform { get; }
    public DelayedCalls DelayedCalls { get; }
    public Routines Routines { get; }
    public InterfaceCanvas Canvas { get; }
    public OverlayPainter Overlay { get; }
    public SceneDirector Scenes { get; }
    public ServiceRegistry Services { get; } = new();

    public int ComponentCount => live.Count + pendingAdd.Count;

    /// <summary>Makes the physics library's per-thread helpers on this thread, once (see <see cref="RuntimeOptions.DeferPhysicsWarmup"/>).</summary>
    public void WarmUpPhysics() => FirstContactWarmup.Run();

    /// <summary>Makes this runtime the process's current one again (tests that hold two).</summary>
    public void MakeCurrent() => Current = this;

    public void AddSystem(IRuntimeSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    public T? GetSystem<T>() where T : class, IRuntimeSystem
    {
        for (var i = 0; i < systems.Count; i++)
            if (systems[i] is T t) return t;
        return null;
    }

    /// <summary>Replaces the active scene at once (hosts use it for the first scene).</summary>
    public void StartScene(string name)
    {
        var index = Scenes.BuildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"scene \"{name}\" is not in the build list");
        StartScene(index);
    }

    public void StartScene(int buildIndex) => Scenes.Switch(buildIndex);

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(float realSeconds)
    {
        Clock.Advance(realSeconds);
        MergePending();
        RunStarts();
        for (var i = 0; i < systems.Count; i++) systems[i].FrameStart();

        Canvas.Process(Input);

        physicsAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (physicsAccumulator >= Clock.FixedStep && steps < 10)
        {
            physicsAccumulator -= Clock.FixedStep;
            steps++;
            PhysicsStep();
        }
        // After a long stall, drop the backlog instead of spiralling.
        if (steps == 10 && physicsAccumulator > Clock.FixedStep) physicsAccumulator = 0f;

        CallAll(onFrame, FrameHooks.Frame);
        DelayedCalls.RunDue(Log);
        Routines.StepDue();
        CallAll(onLate, FrameHooks.Late);
        for (var i = 0; i < systems.Count; i++) systems[i].LateFrame();
        Routines.StepEndOfFrame();
        RunDestroyLater();

        Overlay.BeginPass();
        CallAll(onOverlay, FrameHooks.Overlay);

        if (needsCompaction) Compact();
        Scenes.EndOfFrame(Clock.UnscaledDeltaTime);
    }

    private void PhysicsStep()
    {
        Clock.InPhysicsStep = true;
        CallAll(onPhysics, FrameHooks.Physics);
        for (var i = 0; i < systems.Count; i++) systems[i].PhysicsStep(Clock.FixedStep);
        Clock.InPhysicsStep = false;
    }

    private void CallAll(List<Component> takers, FrameHooks hook)
    {
        var count = takers.Count;
        for (var i = 0; i < count; i++)
        {
            var c = takers[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case FrameHooks.Frame: c.RunFrame(); break;
                    case FrameHooks.Physics: c.RunPhysicsStep(); break;
                    case FrameHooks.Late: c.RunLateFrame(); break;
                    case FrameHooks.Overlay: c.RunOverlay(Overlay); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GetType().Name} on '{c.Object.Name}'");
            }
        }
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Stable by execution order, so setup components start before the ones that read them.
        for (var i = 1; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            var j = i - 1;
            while (j >= 0 && pendingStart[j].ExecutionOrder > c.ExecutionOrder)
            {
                pendingStart[j + 1] = pendingStart[j];
                j--;
            }
            pendingStart[j + 1] = c;
        }
        var count = pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed || c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            try { c.RunStart(); }
            catch (Exception ex) { Log.Exception(ex, $"start of {c.GetType().Name} on '{c.Object.Name}'"); }
        }
        // Keep the ones that could not start yet (inactive) and those added during the starts.
        var w = 0;
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed || c.Started) continue;
            pendingStart[w++] = c;
        }
        pendingStart.RemoveRange(w, pendingStart.Count - w);
    }

    private void RunDestroyLater()
    {
        for (var i = destroyLater.Count - 1; i >= 0; i--)
        {
            var (target, due) = destroyLater[i];
            if (target.IsDestroyed) { destroyLater.RemoveAt(i); continue; }
            if (Clock.Time < due) continue;
            destroyLater.RemoveAt(i);
            target.Destroy();
        }
    }

    internal void DestroyLater(SceneObject o, float seconds) => destroyLater.Add((o, Clock.Time + Math.Max(0f, seconds)));

    // ---- component registry ----

    internal void Register(Component c)
    {
        c.Sequence = nextSequence++;
        c.Registered = true;
        pendingAdd.Add(c);
        pendingStart.Add(c);
    }

    internal void Unregister(Component c)
    {
        c.Registered = false;
        needsCompaction = true;
    }

    private void MergePending()
    {
        if (pendingAdd.Count == 0) return;
        for (var i = 0; i < pendingAdd.Count; i++)
        {
            var c = pendingAdd[i];
            if (c.IsDestroyed) continue;
            InsertInOrder(live, c);
            var hooks = Component.HooksOf(c.GetType());
            if ((hooks & FrameHooks.Frame) != 0) InsertInOrder(onFrame, c);
            if ((hooks & FrameHooks.Physics) != 0) InsertInOrder(onPhysics, c);
            if ((hooks & FrameHooks.Late) != 0) InsertInOrder(onLate, c);
            if ((hooks & FrameHooks.Overlay) != 0) InsertInOrder(onOverlay, c);
        }
        pendingAdd.Clear();
    }

    // After every component of the same or a lower order (sequence grows, so this is stable).
    private static void InsertInOrder(List<Component> list, Component c)
    {
        var at = list.Count;
        while (at > 0 && list[at - 1].ExecutionOrder > c.ExecutionOrder) at--;
        list.Insert(at, c);
    }

    private void Compact()
    {
        DropDestroyed(live);
        DropDestroyed(onFrame);
        DropDestroyed(onPhysics);
        DropDestroyed(onLate);
        DropDestroyed(onOverlay);
        needsCompaction = false;
    }

    private static void DropDestroyed(List<Component> list)
    {
        var w = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].IsDestroyed) continue;
            list[w++] = list[i];
        }
        list.RemoveRange(w, list.Count - w);
    }

    internal void Forget(SceneObject o)
    {
        if (o.KeptAlive) Scenes.ForgetKeptAlive(o);
    }

    /// <summary>Drops work that belonged to the old scene before a new one is built.</summary>
    internal void DropSceneWork()
    {
        for (var i = 0; i < systems.Count; i++) systems[i].SceneUnloading();
        MergePending();
    }

    /// <summary>Forgets the components of the scene that was just torn down.</summary>
    internal void SceneTornDown()
    {
        Compact();
        physicsAccumulator = 0f;
        Canvas.SceneChanged();
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        MergePending();
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = live[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try { c.RunSceneLoaded(scene); }
            catch (Exception ex) { Log.Exception(ex, $"scene loaded in {c.GetType().Name}"); }
        }
    }

    /// <summary>All live components of a type (kept-alive ones included), for lookups outside frames.</summary>
    public void FindLive<T>(List<T> results) where T : class
    {
        foreach (var c in live) if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var c in pendingAdd) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public void Dispose()
    {
        // The scene goes first: its components still reach the store and the log as they are removed.
        try { Scenes.TearDownActive(); }
        catch (Exception ex) { Log.Exception(ex, "tearing down the scene"); }
        Store.Dispose();
        Log.Dispose();
    }
}
