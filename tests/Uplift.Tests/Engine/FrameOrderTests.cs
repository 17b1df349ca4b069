/*
 * Pins the order in which the engine calls a component's hooks within a frame and when objects are
 * shown, hidden or destroyed. Probe components append a word to a list from their hooks, a
 * headless host is stepped a set number of frames, and the list is compared with the expected
 * sequence. The build callback passed to TestWorld.Create adds the objects and hands them to the
 * test through captured locals.
 */
using Uplift.Engine;

namespace Uplift.Tests.Engine;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnEnabled() => Calls.Add("enable");
        protected override void OnStart()
        {
            Calls.Add("start");
            // A delay of zero does not call back at once: "delayed" is expected after "frame" in
            // the same frame, while the routine started next resumes only in the second frame.
            Schedule(nameof(Delayed), Delayed, 0f);
            StartRoutine(Body());
        }
        protected override void OnPhysicsStep() => Calls.Add("physics");
        protected override void OnFrame() => Calls.Add("frame");
        protected override void OnLateFrame() => Calls.Add("late");
        protected override void OnOverlay(OverlayPainter p) => Calls.Add("overlay");
        protected override void OnDisabled() => Calls.Add("disable");
        protected override void OnRemoved() => Calls.Add("removed");
        private void Delayed() => Calls.Add("delayed");

        private IEnumerator<Wait> Body()
        {
            yield return Wait.NextFrame;
            Calls.Add("routine");
            yield return Wait.EndOfFrame;
            Calls.Add("endofframe");
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_documented_order()
    {
        Recorder r = null!;
        using var host = TestWorld.Create(s => r = s.CreateObject("o").AddComponent<Recorder>());
        host.FrameTime = 0.02f; // exactly one physics step per frame
        host.Step(2);
        // Row one holds the one-time calls, row two the first frame and row three the second. The
        // routine resumes between "frame" and "late", and its end-of-frame part still comes before
        // the overlay.
        Assert.Equal(new[]
        {
            "create", "enable",
            "start", "physics", "frame", "delayed", "late", "overlay",
            "physics", "frame", "routine", "late", "endofframe", "overlay",
        }, r.Calls);

        // Cleared so that teardown is compared alone. No step follows Destroy, so both calls must
        // come from inside it.
        r.Calls.Clear();
        r.Object.Destroy();
        Assert.Equal(new[] { "disable", "removed" }, r.Calls);
    }

    [Fact]
    public void Lower_execution_order_starts_first_whatever_the_creation_order()
    {
        var log = new List<string>();
        using var host = TestWorld.Create(s =>
        {
            // The reader is created first but has order 0, so only sorting by ExecutionOrder puts
            // the setup probe at -100 ahead of it.
            s.CreateObject("reader").AddComponent(new OrderProbe(0, "reader", log));
            s.CreateObject("setup").AddComponent(new OrderProbe(-100, "setup", log));
        });
        host.Step();
        Assert.Equal(new[] { "setup", "reader" }, log);
    }

    private sealed class OrderProbe(int order, string name, List<string> log) : Component
    {
        public override int ExecutionOrder => order;
        protected override void OnStart() => log.Add(name);
    }

    [Fact]
    public void Inactive_objects_get_no_calls_until_shown_and_components_added_at_run_time_join_the_next_frame()
    {
        Recorder r = null!;
        SceneObject o = null!;
        using var host = TestWorld.Create(s =>
        {
            o = s.CreateObject("hidden");
            // Hidden before the component is added, so even "create" is held back.
            o.SetActive(false);
            r = o.AddComponent<Recorder>();
        });
        host.Step(3);
        Assert.Empty(r.Calls);
        o.SetActive(true);
        // Both calls come from SetActive itself; "start" has to wait for the next step.
        Assert.Equal(new[] { "create", "enable" }, r.Calls);
        host.Step();
        Assert.Contains("start", r.Calls);
        Assert.Contains("frame", r.Calls);
    }

    [Fact]
    public void Disabling_a_component_stops_its_frames_but_keeps_its_routines()
    {
        Recorder r = null!;
        using var host = TestWorld.Create(s => r = s.CreateObject("o").AddComponent<Recorder>());
        host.Step();
        // By now OnStart has run and the routine is waiting at its first yield, so a "routine"
        // entry after the clear proves that it resumed on a disabled component.
        r.Enabled = false;
        r.Calls.Clear();
        host.Step(2);
        Assert.DoesNotContain("frame", r.Calls);
        Assert.Contains("routine", r.Calls);
    }
}
