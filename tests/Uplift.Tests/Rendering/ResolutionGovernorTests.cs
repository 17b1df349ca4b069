using Uplift.Engine;

namespace Uplift.Tests.Rendering;

/// <summary>The automatic resolution scale against runs of frame times.</summary>
public class ResolutionGovernorTests
{
    private const float OnTime = 1f / 70f, Slow = 1f / 40f;

    private static int Run(ResolutionGovernor g, float frame, float seconds) => Run(g, _ => frame, seconds);

    /// <summary>Frames whose length follows the scale in use, as they do where pixels decide the frame.</summary>
    private static int Run(ResolutionGovernor g, Func<int, float> frameAt, float seconds)
    {
        var percent = g.Percent;
        for (var t = 0f; t < seconds;)
        {
            var frame = frameAt(percent);
            percent = g.Frame(frame);
            t += frame;
        }
        return percent;
    }

    // Half the frame is its pixels: slow at every step down to the smallest, but faster at each.
    private static float HeavyScene(int percent) => 0.05f * (0.5f + 0.5f * percent * percent / 10000f);

    [Fact]
    public void Slow_frames_lower_the_scale_step_by_step_down_to_the_smallest()
    {
        var g = new ResolutionGovernor();
        Assert.Equal(100, Run(g, OnTime, 10f));
        Assert.Equal(85, Run(g, HeavyScene, 0.6f));
        Assert.Equal(ResolutionGovernor.Steps[^1], Run(g, HeavyScene, 20f));
    }

    [Fact]
    public void A_step_down_that_is_no_faster_is_passed_over_once_then_taken_back_and_not_tried_again()
    {
        // Slow frames whatever the scale: the frame is not bound by its pixels.
        var g = new ResolutionGovernor();
        Assert.Equal(85, Run(g, Slow, 0.6f));
        Assert.Equal(70, Run(g, Slow, 1.4f));
        Assert.Equal(100, Run(g, Slow, 1.4f));
        Assert.Equal(100, Run(g, Slow, 20f));
        // A step that pays is kept: frames faster at 85 % keep it there, slow ones at 100 % lower it again.
        var paying = new ResolutionGovernor();
        Assert.Equal(85, Run(paying, p => p == 100 ? Slow : Slow * 0.8f, 5f));
    }

    [Theory]
    // The copy up costs more than 85 % saves, 70 % saves more than it (and is on time): 70 % is kept.
    [InlineData(1.05f, 0.55f, 70)]
    // Neither pays (70 % as slow as 100 %, 85 % slower): back to 100 %, never slower than the step left.
    [InlineData(1.1f, 1f, 100)]
    public void The_step_below_one_that_does_not_pay_is_judged_against_the_step_left(float at85, float at70, int kept)
    {
        float Frame(int p) => p switch { 100 => Slow, 85 => Slow * at85, 70 => Slow * at70, _ => Slow * 0.5f };
        var g = new ResolutionGovernor();
        Assert.Equal(kept, Run(g, Frame, 4f));
    }

    [Fact]
    public void On_time_frames_raise_it_again_and_a_step_that_does_not_hold_waits_longer_next_time()
    {
        var g = new ResolutionGovernor();
        Run(g, Slow, 0.6f);
        Assert.Equal(85, g.Percent);
        Assert.Equal(100, Run(g, OnTime, g.WaitBeforeRaise + 0.1f));
        // Read after the successful raise and before the failed one, so the later comparison shows
        // what the failure added.
        var firstWait = g.WaitBeforeRaise;
        // Straight back to slow frames: the try failed.
        Assert.Equal(85, Run(g, Slow, 0.6f));
        Assert.True(g.WaitBeforeRaise > firstWait);
        Assert.Equal(85, Run(g, OnTime, firstWait + 0.1f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Hitches_and_nonsense_times_leave_the_scale_alone(float frame)
    {
        var g = new ResolutionGovernor();
        for (var i = 0; i < 200; i++) g.Frame(frame);
        Assert.Equal(100, g.Percent);
    }

    [Fact]
    public void A_single_long_frame_among_on_time_ones_does_not_lower_it()
    {
        var g = new ResolutionGovernor();
        // One 50 ms frame in 60, ten in all, each followed by 59 on-time ones.
        for (var i = 0; i < 600; i++) g.Frame(i % 60 == 0 ? 0.05f : OnTime);
        Assert.Equal(100, g.Percent);
    }
}
