/*
 * Pins down when the engine calls a component's hooks: through a frame, between components by
 * ExecutionOrder, and around showing, disabling and destroying. Small probe components append a
 * word to a list as each hook runs, and the tests step a headless host and look at the list. Where
 * the whole list is compared, an extra or missing call fails just as a wrong order does. Recorder
 * owns its list, while the other probes share one passed to their constructors.
 */
using Uplift.Engine;

namespace Uplift.Tests.Engine;

public class FrameOrderTests
{
    /// <summary>
    /// Besides its hooks it records a delayed call and a routine, both set off in OnStart, so that
    /// their places in the frame can be checked too.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnEnabled() => Calls.Add("enable");
        protected override void OnStart()
        {
            Calls.Add("start");
            // Even with no delay the call does not run here; it waits until after this frame's
            // "frame" entry.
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
            // Resumes in the second frame, between "frame" and "late". The EndOfFrame wait then
            // ends within that same frame, after "late" and before "overlay".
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
        // The rows are creation, the first frame and the second frame. Start and the delayed call
        // appear once, in the first; the routine's two entries come only in the second.
        Assert.Equal(new[]
        {
            "create", "enable",
            "start", "physics", "frame", "delayed", "late", "overlay",
            "physics", "frame", "routine", "late", "endofframe", "overlay",
        }, r.Calls);

        r.Calls.Clear();
        r.Object.Destroy();
        // No step is taken in between, so Destroy has to call both hooks before it returns.
        Assert.Equal(new[] { "disable", "removed" }, r.Calls);
    }

    [Fact]
    public void Lower_execution_order_starts_first_whatever_the_creation_order()
    {
        var log = new List<string>();
        using var host = TestWorld.Create(s =>
        {
            // The reader is created first but has the higher order, 0 against -100, so creation
            // order would give the opposite list.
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

    private class FrameProbe(int order, string name, List<string> log) : Component
    {
        public override int ExecutionOrder => order;
        /// <summary>
        /// Label and Calls let the derived probe reach the name and the list without capturing its
        /// own constructor parameters a second time.
        /// </summary>
        protected string Label => name;
        protected List<string> Calls => log;
        protected override void OnFrame() => log.Add("frame " + name);
    }

    /// <summary>
    /// Inherits OnFrame and overrides OnLateFrame itself, which covers a component whose hooks come
    /// from two levels of its class.
    /// </summary>
    private sealed class FrameAndLateProbe(int order, string name, List<string> log) : FrameProbe(order, name, log)
    {
        protected override void OnLateFrame() => Calls.Add("late " + Label);
    }

    private sealed class LateProbe(int order, string name, List<string> log) : Component
    {
        public override int ExecutionOrder => order;
        protected override void OnLateFrame() => log.Add("late " + name);
    }

    [Fact]
    public void Each_per_frame_call_reaches_the_components_that_take_it_in_execution_order()
    {
        var log = new List<string>();
        Component middle = null!;
        using var host = TestWorld.Create(s =>
        {
            s.CreateObject("a").AddComponent(new FrameAndLateProbe(5, "a", log));
            middle = s.CreateObject("c").AddComponent(new FrameProbe(0, "c", log));
            s.CreateObject("b").AddComponent(new LateProbe(-5, "b", log));
        });
        host.Step();
        // Added at run time with the same order as c: after it.
        host.Runtime.Scenes.ActiveScene!.CreateObject("d").AddComponent(new FrameAndLateProbe(0, "d", log));
        // Lets d join the frame calls; the log is cleared afterwards, so the next step shows one
        // settled frame.
        host.Step();
        log.Clear();
        host.Step();
        // The frame pass runs c (0), d (0), a (5) to its end before the late pass runs b (-5), d
        // (0), a (5). Equal orders keep the order of joining, so c is before d.
        Assert.Equal(new[] { "frame c", "frame d", "frame a", "late b", "late d", "late a" }, log);

        middle.Object.Destroy();
        log.Clear();
        host.Step(2);
        Assert.Equal(new[] { "frame d", "frame a", "late b", "late d", "late a" }, log.Take(5));
        // Without c a frame makes five calls, so two frames make ten.
        Assert.Equal(10, log.Count);
    }

    [Fact]
    public void Inactive_objects_get_no_calls_until_shown_and_components_added_at_run_time_join_the_next_frame()
    {
        Recorder r = null!;
        SceneObject o = null!;
        using var host = TestWorld.Create(s =>
        {
            o = s.CreateObject("hidden");
            // Hidden before the component is added, so even "create" has to wait until the object
            // is shown.
            o.SetActive(false);
            r = o.AddComponent<Recorder>();
        });
        host.Step(3);
        Assert.Empty(r.Calls);
        o.SetActive(true);
        // Showing the object calls these two at once, with no step; "start" waits for the next
        // frame.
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
        r.Enabled = false;
        // Cleared after disabling, so a "routine" entry can come only from the steps taken while
        // the component is off. The routine was waiting for the next frame at that point.
        r.Calls.Clear();
        host.Step(2);
        Assert.DoesNotContain("frame", r.Calls);
        Assert.Contains("routine", r.Calls);
    }
}
