using System.Diagnostics;
using Uplift.Engine;

namespace Uplift.Bench.Engine;

/// <summary>
/// 10,000 components with a per-frame call: the cost of one host frame, and the bytes a steady-state
/// frame allocates (targets: at most 0.3 ms, 0 bytes).
/// </summary>
public sealed class EngineFrameReport : IReport
{
    public string Name => "engine";

    private sealed class Spinner : Component
    {
        private float angle;
        protected override void OnFrame() => angle += Clock.DeltaTime;
    }

    private sealed class Ticker : Component
    {
        private int n;
        private Action? tick;

        protected override void OnStart()
        {
            tick = Tick; // one delegate for the component's life: scheduling then allocates nothing
            StartRoutine(Loop());
        }

        private void Tick() => n++;

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                Schedule(nameof(Tick), tick!, 0.05f);
                yield return Wait.Seconds(0.1f);
            }
        }
    }

    public int Run()
    {
        var list = new BuildList(new[]
        {
            new SceneDefinition("Bench", s =>
            {
                for (var i = 0; i < 10_000; i++) s.CreateObject("o" + i).AddComponent<Spinner>();
                for (var i = 0; i < 20; i++) s.CreateObject("t" + i).AddComponent<Ticker>();
            }),
        });
        using var host = new HeadlessHost(list, captureLog: false);
        host.Start(0);
        host.Step(600); // warm up: JIT, list capacities, routine and delayed-call pools

        const int frames = 10_000;
        var (perFrameMs, allocated) = FrameMeter.Run(host, frames);

        Console.WriteLine($"10,000 components: {perFrameMs:F3} ms per frame (target <= 0.3 ms)");
        Console.WriteLine($"allocated over {frames:N0} frames: {allocated:N0} bytes (target 0)");
        return perFrameMs <= 0.3 && allocated == 0 ? 0 : 1;
    }
}
