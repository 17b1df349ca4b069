namespace Uplift.Engine;

/// <summary>
/// Loads scenes of the build list. A load requested during a frame happens at the end of that frame:
/// the old scene's objects are destroyed (except those kept alive), the new scene is built, and every
/// live component hears <see cref="Component.OnSceneLoaded"/>.
/// </summary>
public sealed class SceneDirector
{
    private readonly Runtime runtime;
    private readonly List<SceneObject> keptAlive = new();
    private readonly List<SceneLoadOperation> background = new();
    private int pendingIndex = -1;

    /// <summary>Seconds of real time a background load takes to reach 0.9, so its progress can be shown.</summary>
    public float BackgroundLoadSeconds { get; set; } = 0.6f;

    internal SceneDirector(Runtime runtime, BuildList buildList)
    {
        this.runtime = runtime;
        BuildList = buildList;
    }

    public BuildList BuildList { get; }
    public Scene? ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene?.Name ?? "";
    public int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;
    public IReadOnlyList<SceneObject> KeptAlive => keptAlive;
    public bool HasPendingLoad => pendingIndex >= 0;

    /// <summary>Raised after a scene has been built, before its components start.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Load(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0)
        {
            runtime.Log.Error($"scene \"{name}\" is not in the build list");
            return;
        }
        pendingIndex = index;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            runtime.Log.Error($"no scene with build index {buildIndex}");
            return;
        }
        pendingIndex = buildIndex;
    }

    public SceneLoadOperation LoadInBackground(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex);
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            runtime.Log.Error($"no scene with build index {buildIndex}");
            op.IsDone = true;
            return op;
        }
        background.Add(op);
        return op;
    }

    public SceneLoadOperation LoadInBackground(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index >= 0) return LoadInBackground(index);
        runtime.Log.Error($"scene \"{name}\" is not in the build list");
        return new SceneLoadOperation(-1) { IsDone = true };
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAlive(SceneObject o)
    {
        var root = o.Root;
        if (root.KeptAlive) return;
        root.Scene?.RemoveRoot(root);
        SetScene(root, null);
        root.KeptAlive = true;
        keptAlive.Add(root);
    }

    internal void ForgetKeptAlive(SceneObject o) => keptAlive.RemoveSame(o);

    private static void SetScene(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        for (var i = 0; i < o.ChildCount; i++) SetScene(o.GetChild(i), scene);
    }

    /// <summary>Advances background loads and performs a requested switch; the runtime calls it last in a frame.</summary>
    internal void EndOfFrame(float realDelta)
    {
        for (var i = 0; i < background.Count; i++)
        {
            var op = background[i];
            var step = BackgroundLoadSeconds <= 0f ? 0.9f : realDelta * 0.9f / BackgroundLoadSeconds;
            op.Progress = MathF.Min(0.9f, op.Progress + step);
            if (op.Progress >= 0.9f && op.AllowActivation && pendingIndex < 0)
                pendingIndex = op.BuildIndex;
        }
        if (pendingIndex < 0) return;
        var index = pendingIndex;
        pendingIndex = -1;
        // Every background load that was waiting is finished by this switch.
        foreach (var op in background)
        {
            op.Progress = 1f;
            op.IsDone = true;
        }
        background.Clear();
        Switch(index);
    }

    /// <summary>Destroys the active scene's objects, so their components let go of what they hold (static instances included).</summary>
    internal void TearDownActive()
    {
        var old = ActiveScene;
        if (old == null || old.IsUnloaded) return;
        for (var i = old.Roots.Count - 1; i >= 0; i--)
        {
            if (i < old.Roots.Count) old.Roots[i].Destroy();
        }
        old.IsUnloaded = true;
    }

    /// <summary>Replaces the active scene now. Hosts use it for the first scene.</summary>
    internal void Switch(int index)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        runtime.DropSceneWork();
        TearDownActive();
        runtime.SceneTornDown();
        var def = BuildList[index];
        var scene = new Scene(runtime, def.Name, index);
        ActiveScene = scene;
        try { def.Build(scene); }
        catch (Exception ex) { runtime.Log.Exception(ex, $"building scene \"{def.Name}\""); }
        runtime.Store.Checkpoint();
        runtime.Log.Info($"scene \"{def.Name}\" loaded in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
        SceneLoaded?.Invoke(scene);
        runtime.NotifySceneLoaded(scene);
    }
}
