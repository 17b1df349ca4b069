using System.Numerics;

namespace Uplift.Engine;

/// <summary>One thing the monkey saw go wrong.</summary>
public readonly record struct MonkeyFinding(long Frame, string Scene, string What)
{
    public override string ToString() => $"frame {Frame} in \"{Scene}\": {What}";
}

/// <summary>What a monkey run did and found.</summary>
public sealed class MonkeyReport
{
    public required int Seed { get; init; }
    public long Frames { get; internal set; }
    public int SceneLoads { get; internal set; }
    public int ButtonClicks { get; internal set; }
    public double WorstFrameMs { get; internal set; }
    public int CollectionFrames { get; internal set; }
    public int SlowFrames { get; internal set; }
    public List<MonkeyFinding> Findings { get; } = new();

    public override string ToString() =>
        $"monkey seed {Seed}: {Frames} frames, {SceneLoads} scene loads, {ButtonClicks} button clicks, " +
        $"worst frame {WorstFrameMs:0.0} ms ({CollectionFrames} frames with a collection not judged, {SlowFrames} over the budget), {Findings.Count} findings" +
        (Findings.Count == 0 ? "" : ":\n  " + string.Join("\n  ", Findings.Take(20)));
}

/// <summary>
/// A seeded random player: holds and lets go of random keys and gamepad buttons, swings the axes, clicks
/// random points and the interface's real buttons, and lets the scene changes that causes happen. It notes
/// every error line in the log, an exception out of a frame, a non-finite position or velocity, and a frame
/// that costs more CPU than the budget. The same seed plays the same game.
/// </summary>
public sealed class Monkey
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray();

    private readonly HeadlessHost host;
    private readonly Random random;
    private readonly List<UiButton> buttons = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly MonkeyReport report;
    private int pointerUpIn = -1;
    private int framesSinceLoad;
    private readonly Action<InputState> act;

    public Monkey(HeadlessHost host, int seed)
    {
        this.host = host;
        act = Act;
        random = new Random(seed);
        report = new MonkeyReport { Seed = seed };
    }

    /// <summary>CPU per frame above which a frame is slow (scene-building frames excepted).</summary>
    public double FrameBudgetMs { get; set; } = 20;

    /// <summary>
    /// Slow frames let through before they are findings. On a machine shared with other work a lone frame
    /// now and then measures long without the game doing anything unusual; a cost the game really has comes
    /// back frame after frame, and a real hitch is caught by <see cref="HitchFactor"/>.
    /// </summary>
    public int ToleratedSlowFrames { get; set; } = 2;

    /// <summary>A frame over this many budgets is a finding at once.</summary>
    public double HitchFactor { get; set; } = 4;

    /// <summary>
    /// Frames after a scene load that may run long: the new scene's first calls. Only frames in which game
    /// time ran count, because a level opens frozen and its first physics step, which sorts every body of the
    /// city into the broad phase, comes with the first unfrozen frame.
    /// </summary>
    public int SettleFrames { get; set; } = 3;

    /// <summary>How often the transforms and bodies are checked for non-finite numbers.</summary>
    public int CheckEvery { get; set; } = 15;

    /// <summary>Stops collecting after this many findings; the first ones tell the story.</summary>
    public int MaxFindings { get; set; } = 50;

    /// <summary>
    /// The only buttons the monkey may press (null: every shown one). A random click that would land on a
    /// refused button is not made, nor a key press that would press one. Long play keeps the monkey inside one
    /// game with it: the buttons that leave the game are refused.
    /// </summary>
    public Func<UiButton, bool>? MayPress { get; set; }

    /// <summary>Called after every frame, before the next input; long play puts a player who has left back in.</summary>
    public Action? AfterEachFrame { get; set; }

    /// <summary>Asked after every frame: the run ends early once it says so.</summary>
    public Func<bool>? Done { get; set; }

    public MonkeyReport Report => report;

    public MonkeyReport Run(long frames)
    {
        var runtime = host.Runtime;
        void OnLine(LogLine line)
        {
            if (line.Level == LogLevel.Error) Note("error line: " + FirstLine(line.Text));
        }
        void OnLoaded(Scene _)
        {
            report.SceneLoads++;
            framesSinceLoad = 0;
        }
        runtime.Log.LineWritten += OnLine;
        runtime.Scenes.SceneLoaded += OnLoaded;
        try
        {
            for (long f = 0; f < frames && report.Findings.Count < MaxFindings; f++)
            {
                host.NextFrameInput(act);
                var collections = GC.CollectionCount(0);
                var before = ThreadCpuClock.NowSeconds();
                try
                {
                    host.Step();
                }
                catch (Exception ex)
                {
                    Note($"exception out of the frame: {ex.GetType().Name}: {ex.Message}");
                    break;
                }
                var ms = (ThreadCpuClock.NowSeconds() - before) * 1000;
                report.Frames++;
                if (runtime.Clock.DeltaTime > 0f) framesSinceLoad++;
                // A collection is paid by whichever frame triggers it, mostly for garbage of scene loads.
                if (GC.CollectionCount(0) != collections) report.CollectionFrames++;
                else if (framesSinceLoad > SettleFrames)
                {
                    if (ms > report.WorstFrameMs) report.WorstFrameMs = ms;
                    if (ms > FrameBudgetMs && (++report.SlowFrames > ToleratedSlowFrames || ms > FrameBudgetMs * HitchFactor))
                        Note($"frame took {ms:0.0} ms of CPU");
                }
                if (report.Frames % CheckEvery == 0) CheckNumbers();
                AfterEachFrame?.Invoke();
                if (Done?.Invoke() == true) break;
            }
        }
        finally
        {
            runtime.Log.LineWritten -= OnLine;
            runtime.Scenes.SceneLoaded -= OnLoaded;
            runtime.Input.ReleaseAll();
        }
        return report;
    }

    private void Note(string what)
    {
        if (report.Findings.Count >= MaxFindings) return;
        report.Findings.Add(new MonkeyFinding(host.Runtime.Clock.FrameCount, host.Runtime.Scenes.ActiveSceneName, what));
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }

    /// <summary>Writes this frame's input on top of what is still held from the last one.</summary>
    private void Act(InputState input)
    {
        if (random.NextDouble() < 0.12)
        {
            var key = Keys[random.Next(Keys.Length)];
            input.SetKey(key, !input.IsHeld(key));
        }
        if (random.NextDouble() < 0.01) input.ReleaseAll();
        if (random.NextDouble() < 0.05)
        {
            var b = (PadButton)random.Next((int)PadButton.Count);
            input.SetPadButton(b, !input.IsHeld(b));
            input.SetGamepadConnected(true);
        }
        if (random.NextDouble() < 0.05)
            input.SetPadAxis((PadAxis)random.Next((int)PadAxis.Count), (float)(random.NextDouble() * 2 - 1));
        if (random.NextDouble() < 0.02) input.SetScroll((float)(random.NextDouble() * 6 - 3));
        if (MayPress != null) HoldBackRefused(input);

        if (pointerUpIn >= 0)
        {
            if (pointerUpIn-- == 0) input.SetPointer(input.PointerPosition, false);
            return;
        }
        var roll = random.NextDouble();
        if (roll < 0.04)
        {
            var point = RandomPoint();
            if (MayPress == null || ButtonAt(point) is not { } under || MayPress(under)) PressAt(input, point);
        }
        else if (roll < 0.10 && PickButton() is { } at)
        {
            report.ButtonClicks++;
            PressAt(input, at);
        }
        else if (roll < 0.15) input.SetPointerPosition(RandomPoint());
    }

    private void PressAt(InputState input, Vector2 at)
    {
        input.SetPointer(at, true);
        pointerUpIn = random.Next(0, 4);
    }

    private Vector2 RandomPoint()
    {
        var screen = host.Runtime.Screen;
        return new Vector2((float)random.NextDouble() * screen.Width, (float)random.NextDouble() * screen.Height);
    }

    /// <summary>The centre of a random shown, clickable button, as a player would aim at it.</summary>
    private Vector2? PickButton()
    {
        var canvas = host.Runtime.Canvas;
        buttons.Clear();
        var list = canvas.DrawList;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Object.GetComponent<UiButton>() is { Interactable: true } b && (MayPress == null || MayPress(b))) buttons.Add(b);
        if (buttons.Count == 0) return null;
        return canvas.CenterOf(buttons[random.Next(buttons.Count)].Object);
    }

    /// <summary>
    /// While a refused button is shown, no key presses it: not its shortcut, and not the keys that press the
    /// focused button (focus may sit on it).
    /// </summary>
    private void HoldBackRefused(InputState input)
    {
        var list = host.Runtime.Canvas.DrawList;
        var refused = false;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Object.GetComponent<UiButton>() is not { Enabled: true } b || MayPress!(b)) continue;
            refused = true;
            if (b.Shortcut != Key.None) input.SetKey(b.Shortcut, false);
        }
        if (!refused) return;
        input.SetKey(Key.Enter, false);
        input.SetPadButton(PadButton.South, false);
    }

    /// <summary>The topmost shown button whose rectangle holds <paramref name="point"/>.</summary>
    private UiButton? ButtonAt(Vector2 point)
    {
        var canvas = host.Runtime.Canvas;
        var list = canvas.DrawList;
        var rects = canvas.DrawRects;
        for (var i = list.Count - 1; i >= 0; i--)
            if (rects[i].Contains(point) && list[i].Object.GetComponent<UiButton>() is { Enabled: true } b) return b;
        return null;
    }

    private void CheckNumbers()
    {
        var scene = host.Runtime.Scenes.ActiveScene;
        if (scene == null) return;
        foreach (var root in scene.Roots) CheckTree(root);
        foreach (var kept in host.Runtime.Scenes.KeptAlive) CheckTree(kept);
        bodies.Clear();
        host.Runtime.FindLive(bodies);
        foreach (var b in bodies)
        {
            if (b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            if (!Finite(b.Velocity) || !Finite(b.AngularVelocity) || !Finite(b.Position))
                Note($"body on '{b.Object.Name}' has a non-finite position or velocity");
        }
    }

    private void CheckTree(SceneObject o)
    {
        var t = o.Transform;
        if (!Finite(t.LocalPosition) || !Finite(t.LocalScale) || !Finite(t.LocalRotation))
        {
            Note($"'{o.Name}' has a non-finite transform");
            return;
        }
        for (var i = 0; i < o.ChildCount; i++) CheckTree(o.GetChild(i));
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
