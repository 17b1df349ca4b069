/*
 * Loads the game's own scenes and checks that named text ends above a strip at the bottom of the
 * screen, at three screen sizes, and that the guide line stays hidden until the briefing is
 * skipped. The run's state is static, so each test resets it and sets the level before the scene
 * starts.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Missions;

/// <summary>The rescue screens' bottom lines: clear of a bottom banner ad (50 reference pixels high), and no guide line behind the briefing.</summary>
public class BannerRoomTests
{
    private const float BannerHeight = 50f;

    [Theory]
    [InlineData(GameContent.Race, "Guide")]
    [InlineData(GameContent.Race, "Controls")]
    [InlineData(GameContent.MainMenu, "RingCourse")]
    public void Text_near_the_bottom_stays_above_a_bottom_banner(string scene, string name)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = 2;
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Start(scene);
        host.Step(3);
        var element = host.Runtime.Scenes.ActiveScene!.FindIncludingInactive(name)!;
        foreach (var (w, h) in new[] { (1280f, 720f), (1920f, 1080f), (1024f, 768f) })
        {
            // The banner's height is in reference pixels and has to be scaled to this screen. With
            // a scale of 1.5 at a height of 1080 it would take 75 pixels and start at 1005.
            var top = h - BannerHeight * UiRect.CanvasScale(w, h);
            Assert.True(Bottom(element, w, h) <= top, $"{name} reaches {Bottom(element, w, h)} on {w}x{h}; a banner starts at {top}");
        }
    }

    /// <summary>The lowest edge of the element and everything under it.</summary>
    private static float Bottom(SceneObject o, float w, float h)
    {
        var r = o.GetComponent<UiRect>()!.Compute(w, h);
        var lowest = r.Y + r.Height;
        // A child may reach below its parent, so the search goes down the tree; a child without a
        // UiRect is skipped with everything under it.
        for (var i = 0; i < o.ChildCount; i++)
            if (o.GetChild(i).GetComponent<UiRect>() != null) lowest = MathF.Max(lowest, Bottom(o.GetChild(i), w, h));
        return lowest;
    }

    [Fact]
    public void No_guide_line_shows_behind_a_lift_missions_briefing()
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = 2;
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Start(GameContent.Race);
        host.Step(30);
        var scene = host.Runtime.Scenes.ActiveScene!;
        Assert.True(scene.Find("MissionStats")!.ActiveInHierarchy);
        Assert.False(GameManager.Instance!.GuideText!.Object.ActiveInHierarchy, "the fire missions' hint shows under the lift mission's briefing");
        Assert.True(host.Click(scene.Find("SkipButton")!));
        host.Step(2);
        Assert.True(GameManager.Instance.GuideText.Object.ActiveInHierarchy);
        Assert.Equal(Level1.LiftHint, GameManager.Instance.GuideText.Text);
    }
}
