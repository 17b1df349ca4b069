/*
 * Checks the two loading-bar fillers, FilledLoading and filled, through one set of tests that
 * picks the component by name. Both add to the bar's fill each frame while a counter climbs, and
 * stop once it passes its end; they differ in rate and in whether they restart a frozen clock. The
 * bar is a child of the filler's object.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Flow;

public class FillerTests
{
    // 1/64 s frames keep the sums exact: the counter climbs 0.9375 a frame and passes 50 on frame 54.
    private const float Frame = 1f / 64f;
    /// <summary>
    /// 53 frames bring the counter to 49.6875, still short of 50, and the 54th to 50.625.
    /// </summary>
    private const int FramesToEnd = 54;

    private static (HeadlessHost Host, Component Filler, UiImage Bar) Make(string kind, float initialFill, float timeScale = 1f)
    {
        Component filler = null!;
        UiImage bar = null!;
        var host = TestWorld.Create(s =>
        {
            var o = s.CreateObject("Loading");
            bar = o.CreateChild("Bar").AddComponent<UiImage>(i => { i.FillMethod = FillMethod.Horizontal; i.FillAmount = initialFill; });
            filler = kind == nameof(FilledLoading) ? o.AddComponent<FilledLoading>() : o.AddComponent<filled>();
        });
        host.FrameTime = Frame;
        host.Runtime.Clock.TimeScale = timeScale;
        return (host, filler, bar);
    }

    private static float RatePerSecond(string kind) => kind == nameof(FilledLoading) ? 0.1f : 0.6f;

    [Theory]
    [InlineData(nameof(FilledLoading))]
    [InlineData(nameof(filled))]
    public void Filler_adds_its_rate_until_the_counter_passes_the_end(string kind)
    {
        var (host, _, bar) = Make(kind, 0.2f);
        using var _h = host;
        host.Step(FramesToEnd);
        // 54 frames last 0.84375 s, so from 0.2 the slow filler ends near 0.284 and the fast one
        // near 0.706. Neither reaches 1, so it is the counter that stops them and not a full bar.
        var full = 0.2f + RatePerSecond(kind) * FramesToEnd * Frame;
        Assert.Equal(full, bar.FillAmount, 1e-4f);
        host.Step(100);
        Assert.Equal(full, bar.FillAmount, 1e-4f);
    }

    [Theory]
    [InlineData(nameof(FilledLoading))]
    [InlineData(nameof(filled))]
    public void Filler_disabled_halfway_starts_again_from_an_empty_bar(string kind)
    {
        var (host, filler, bar) = Make(kind, 0.2f);
        using var _h = host;
        // Stopping after 27 frames shows that the counter restarts along with the bar: had it kept
        // its value, the second run would add only the remaining 27 frames of fill.
        host.Step(FramesToEnd / 2);
        filler.Enabled = false;
        Assert.Equal(0f, bar.FillAmount);
        filler.Enabled = true;
        host.Step(FramesToEnd + 50);
        Assert.Equal(RatePerSecond(kind) * FramesToEnd * Frame, bar.FillAmount, 1e-4f);
    }

    [Theory]
    [InlineData(nameof(FilledLoading), true)]
    [InlineData(nameof(filled), false)]
    public void Only_the_slow_filler_unfreezes_time_when_it_starts(string kind, bool runs)
    {
        var (host, _, bar) = Make(kind, 0f, timeScale: 0f);
        using var _h = host;
        host.Step(200);
        Assert.Equal(runs ? 1f : 0f, host.Runtime.Clock.TimeScale);
        Assert.Equal(runs, bar.FillAmount > 0f);
    }
}
