/*
 * Checks that delayed calls, routines, physics steps and delayed destruction follow game time,
 * which TimeScale slows or stops, and that scheduled calls can be cancelled by name or by handle.
 * Each test gets its world from Make, which sets frames of 0.02 s and takes one step before
 * anything is scheduled. RunSeconds counts real time, and the tests stop a little before or after
 * a deadline so that rounding to frames does not decide the result.
 */
using Uplift.Engine;

namespace Uplift.Tests.Engine;

public class TimeTests
{
    private sealed class Probe : Component
    {
        public int DelayedRuns, PhysicsSteps;
        public bool RoutineDone, RoutineStarted;
        protected override void OnPhysicsStep() => PhysicsSteps++;
        /// <summary>
        /// Scheduling this method without a name files it under "Tick", which is how the tests look
        /// it up and cancel it.
        /// </summary>
        public void Tick() => DelayedRuns++;

        public IEnumerator<Wait> WaitTwoSeconds()
        {
            RoutineStarted = true;
            yield return Wait.Seconds(2f);
            RoutineDone = true;
        }
    }

    /// <summary>
    /// The caller has to dispose the host.
    /// </summary>
    private static (HeadlessHost host, Probe probe) Make()
    {
        Probe p = null!;
        var host = TestWorld.Create(s => p = s.CreateObject("p").AddComponent<Probe>());
        host.FrameTime = 0.02f;
        host.Step();
        return (host, p);
    }

    [Fact]
    public void Time_scale_zero_freezes_delayed_calls_routines_and_physics()
    {
        var (host, p) = Make();
        using var _ = host;
        p.Schedule(p.Tick, 1f);
        p.StartRoutine(p.WaitTwoSeconds());
        // Make has already stepped, so physics steps are counted from this baseline.
        var steps = p.PhysicsSteps;
        host.Runtime.Clock.TimeScale = 0f;
        // Longer than both waits, so only a full stop keeps them from ending.
        host.RunSeconds(5f);
        Assert.Equal(0, p.DelayedRuns);
        Assert.False(p.RoutineDone);
        Assert.Equal(steps, p.PhysicsSteps);
        Assert.True(p.IsScheduled(nameof(Probe.Tick)));

        host.Runtime.Clock.TimeScale = 1f;
        // Just over the routine's full 2 s, as none of it passed during the freeze.
        host.RunSeconds(2.05f);
        Assert.Equal(1, p.DelayedRuns);
        Assert.True(p.RoutineDone);
    }

    [Fact]
    public void Time_scale_one_tenth_runs_game_time_ten_times_slower()
    {
        var (host, p) = Make();
        using var _ = host;
        host.Runtime.Clock.TimeScale = 0.1f;
        p.Schedule(p.Tick, 1f);
        var steps = p.PhysicsSteps;
        // Gives 0.98 s of game time, just short of the 1 s deadline; the next 0.4 s brings it to
        // 1.02 s.
        host.RunSeconds(9.8f);
        Assert.Equal(0, p.DelayedRuns);
        host.RunSeconds(0.4f);
        Assert.Equal(1, p.DelayedRuns);
        // 10.2 s of real time at 0.1 is 1.02 s of game time: 51 steps of 0.02 s (give or take rounding).
        Assert.InRange(p.PhysicsSteps - steps, 50, 52);
    }

    [Fact]
    public void Scheduling_the_same_name_twice_runs_twice_and_cancel_removes_both()
    {
        var (host, p) = Make();
        using var _ = host;
        p.Schedule(p.Tick, 0.5f);
        p.Schedule(p.Tick, 0.5f);
        host.RunSeconds(0.6f);
        Assert.Equal(2, p.DelayedRuns);
        Assert.False(p.IsScheduled(nameof(Probe.Tick)));

        p.Schedule(p.Tick, 0.5f);
        p.Schedule(p.Tick, 0.7f);
        p.CancelScheduled(nameof(Probe.Tick));
        // Passes both deadlines, so the count would reach 4 had either call survived.
        host.RunSeconds(1f);
        Assert.Equal(2, p.DelayedRuns);
    }

    [Fact]
    public void A_handle_cancels_its_own_call_and_leaves_a_later_one_of_the_same_name()
    {
        var (host, p) = Make();
        using var _ = host;
        var first = p.Schedule(p.Tick, 0.5f);
        var second = p.Schedule(p.Tick, 0.8f);
        p.CancelScheduled(first);
        Assert.False(p.IsScheduled(first));
        Assert.True(p.IsScheduled(second));
        // Past the first call's 0.5 s but short of the second's 0.8 s, so a count of 0 shows that
        // the right one was cancelled.
        host.RunSeconds(0.6f);
        Assert.Equal(0, p.DelayedRuns);
        host.RunSeconds(0.3f);
        Assert.Equal(1, p.DelayedRuns);

        // A handle whose call already ran cancels nothing scheduled after it.
        var third = p.Schedule(p.Tick, 0.1f);
        // The second call has run, and the third waits under the same name; neither this handle
        // nor None may remove it.
        p.CancelScheduled(second);
        p.CancelScheduled(DelayedCall.None);
        host.RunSeconds(0.2f);
        Assert.Equal(2, p.DelayedRuns);
        Assert.False(p.IsScheduled(third));
    }

    [Fact]
    public void Equal_deadlines_run_in_the_order_they_were_scheduled()
    {
        var (host, p) = Make();
        using var _ = host;
        var order = new List<string>();
        // Scheduled as b, a, c, so neither sorting by name nor plain scheduling order gives the
        // expected c, b, a.
        p.Schedule("b", () => order.Add("b"), 0.3f);
        p.Schedule("a", () => order.Add("a"), 0.3f);
        p.Schedule("c", () => order.Add("c"), 0.1f);
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "c", "b", "a" }, order);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        var (host, p) = Make();
        using var _ = host;
        p.StartRoutine(p.WaitTwoSeconds());
        // True with no step taken: StartRoutine runs the body up to its first yield.
        Assert.True(p.RoutineStarted);
        // Off and on again with no frame between still drops the routine, and showing the object
        // does not restart it.
        p.Object.SetActive(false);
        p.Object.SetActive(true);
        host.RunSeconds(3f);
        Assert.False(p.RoutineDone);
    }

    [Fact]
    public void Destroy_after_a_delay_happens_on_game_time()
    {
        var (host, p) = Make();
        using var _ = host;
        var o = host.Runtime.Scenes.ActiveScene!.CreateObject("doomed");
        o.Destroy(1f);
        host.RunSeconds(0.9f);
        Assert.False(o.IsDestroyed);
        host.RunSeconds(0.2f);
        Assert.True(o.IsDestroyed);
        Assert.Null(host.Runtime.Scenes.ActiveScene!.Find("doomed"));
    }
}
