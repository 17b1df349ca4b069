using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// Runs the engine without a window: fixed frame time, scripted input, N frames or until a condition.
/// Tests, bots and benchmarks use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Queue<Action<InputState>> scripted = new();

    public HeadlessHost(BuildList buildList, IPersistentStore? store = null, int seed = 12345, bool captureLog = true)
    {
        var log = new DevLog { Capture = captureLog, Echo = false };
        Runtime = new Runtime(new RuntimeOptions { BuildList = buildList, Store = store, Seed = seed, Log = log });
    }

    public HeadlessHost(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }
    public InputState Input => Runtime.Input;
    public DevLog Log => Runtime.Log;

    /// <summary>Real seconds per frame (1/60 by default).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Called before every frame to write input; gets the frame number.</summary>
    public Action<InputState, long>? InputScript { get; set; }

    public void Start(string scene) => Runtime.StartScene(scene);
    public void Start(int buildIndex) => Runtime.StartScene(buildIndex);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) OneFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; returns false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            OneFrame();
        }
        return condition();
    }

    /// <summary>Runs frames adding up to <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    private void OneFrame()
    {
        Input.BeginFrame();
        if (scripted.Count > 0) scripted.Dequeue()(Input);
        InputScript?.Invoke(Input, Runtime.Clock.FrameCount + 1);
        Runtime.Frame(FrameTime);
    }

    /// <summary>Queues input for the next frame only (after the previous frame's state carried over).</summary>
    public void NextFrameInput(Action<InputState> write) => scripted.Enqueue(write);

    /// <summary>Clicks a shown interface element like a player: pointer down on its centre, then up.</summary>
    public bool Click(SceneObject element)
    {
        Runtime.Canvas.Rebuild();
        if (Runtime.Canvas.CenterOf(element) is not { } at)
        {
            Log.Warning($"click on '{element.Name}': it is not shown");
            return false;
        }
        ClickAt(at);
        return true;
    }

    public void ClickAt(Vector2 at)
    {
        NextFrameInput(i => i.SetPointer(at, true));
        Step();
        NextFrameInput(i => i.SetPointer(at, false));
        Step();
    }

    /// <summary>Presses a key for one frame and lets it go in the next.</summary>
    public void Tap(Key key)
    {
        NextFrameInput(i => i.SetKey(key, true));
        Step();
        NextFrameInput(i => i.SetKey(key, false));
        Step();
    }

    public void Dispose() => Runtime.Dispose();
}
