/*
 * Runs the fade overlay in a headless world with a fixed frame of 0.05 s and checks its opacity
 * after a known number of passes. Each test builds its own host, steps it and reads the component
 * directly. The direction is -1 to clear, 1 to darken and 0 to stay, and opacity moves 0.04 a pass
 * at normal time scale.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Flow;

public class FadeTests
{
    private static (HeadlessHost Host, Fade Fade) Make()
    {
        // The scene callback assigns this local, so it has to run inside Create: the tuple below
        // copies the reference as it stands at return.
        Fade fade = null!;
        var host = TestWorld.Create(s => fade = s.CreateObject("Fade").AddComponent<Fade>());
        host.FrameTime = 0.05f;
        return (host, fade);
    }

    /// <summary>
    /// At 0.04 a pass, 24 passes leave 1 - 0.96 = 0.04 and the 25th reaches 0. The 80-pass row
    /// would give 3.2 without the clamp at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, -1, 1f, 24, 0.04f)]
    [InlineData(1f, -1, 1f, 25, 0f)] // 1.25 s clears a fresh scene
    [InlineData(0f, 1, 1f, 25, 1f)] // and darkens a clear one
    [InlineData(0f, 1, 1f, 80, 1f)] // then holds full cover
    [InlineData(0.5f, 0, 1f, 25, 0.5f)]
    [InlineData(1f, -1, 0f, 25, 1f)] // frozen time holds the fade
    public void Opacity_moves_at_its_speed_per_pass(float alpha, int dir, float timeScale, int passes, float expected)
    {
        var (host, fade) = Make();
        using var _ = host;
        fade.Alpha = alpha;
        Assert.Equal(fade.FadeSpeed, fade.BeginFade(dir));
        host.Runtime.Clock.TimeScale = timeScale;
        host.Step(passes);
        Assert.Equal(expected, fade.Alpha, 4);
    }

    [Fact]
    public void Again_fade_jumps_to_full_cover_and_clears_from_there()
    {
        var (host, fade) = Make();
        using var _ = host;
        fade.Alpha = 0f;
        fade.BeginFade(1);
        host.Step(12);
        // Twelve passes of 0.04 give 0.48, so the fade is caught halfway and the jump to 1 cannot
        // be mistaken for normal progress.
        Assert.Equal(0.48f, fade.Alpha, 4);
        fade.AgainFade();
        Assert.Equal(1f, fade.Alpha);
        host.Step();
        Assert.Equal(0.96f, fade.Alpha, 4);
        Assert.Equal(-1, fade.FadeDir);
    }

    [Fact]
    public void Overlay_covers_the_screen_in_front_in_every_pass_even_when_clear()
    {
        var (host, fade) = Make();
        using var _ = host;
        host.Step(40);
        Assert.Equal(0f, fade.Alpha);
        var painter = host.Runtime.Overlay;
        var cmd = Assert.Single(painter.Commands);
        Assert.Equal(new ScreenRect(0, 0, host.Runtime.Screen.Width, host.Runtime.Screen.Height), cmd.Rect);
        Assert.Equal(-1000, cmd.Depth);
        Assert.Equal(0f, cmd.Color.A);
        Assert.Equal(fade.FadeOutTexture, cmd.Texture);
    }

    [Fact]
    public void A_loaded_scene_sets_a_kept_fader_clearing()
    {
        var (host, fade) = Make();
        using var _ = host;
        host.Step();
        fade.BeginFade(1);
        host.Runtime.Scenes.KeepAlive(fade.Object);
        host.Runtime.Scenes.Load(1);
        host.Step();
        Assert.Equal(-1, fade.FadeDir);
    }
}
