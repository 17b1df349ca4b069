/*
 * Lays out the level screen at several window sizes and checks that chosen HUD elements stay
 * inside the window and overlap nothing they must keep clear of. The test starts a level, brings
 * up one of four screens, and rebuilds the canvas. It then collects the rectangles to avoid: the
 * banner strip, the frame rate counter, and the buttons, sliders and sticks found in the draw
 * list. Last, each named element's computed rectangle is tested against the window edges and that
 * list.
 */
using Uplift.Content;
using Uplift.Desktop;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>
/// The level HUD's guidance (map, speedometer, start count, wrong-way warning, flight read-out) and the complete
/// panel stay on screen and clear of every on-screen button and slider, a bottom banner ad and the F3 counter.
/// </summary>
public class HudFramingTests
{
    /// <summary>
    /// In canvas units; the test multiplies it by the canvas scale to get the strip's height in
    /// window pixels.
    /// </summary>
    private const float BannerHeight = 50f;

    /// <summary>
    /// Pairs three window sizes, including a narrow 4:3 and a very wide one, with four screens,
    /// giving twelve cases.
    /// </summary>
    public static TheoryData<int, int, string> Cases()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2560, 1080) })
            foreach (var screen in new[] { "race", "gates", "flight", "complete" })
                data.Add(w, h, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void New_hud_elements_keep_clear_of_buttons_banner_and_counter(int width, int height, string screen)
    {
        GlobalContant.ResetForNewRun();
        // The race screen needs level 2 and the gate counter level 5; flight and the complete
        // panel both use level 1.
        var level = screen switch { "race" => 2, "gates" => 5, _ => 1 };
        GlobalContant.LevelNumber = level - 1;
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, level);
        host.Start(GameContent.Game);
        host.Step(2);
        LevelIntro.playing?.EndIt();
        UIManagerObject.instance!.DisableObjectivePanel();
        host.Step(3);
        var scene = host.Runtime.Scenes.ActiveScene!;
        string[] checkedNames;
        switch (screen)
        {
            case "flight":
                GameController.Instance!.Start_flying();
                host.Step(2);
                checkedNames = ["FlightReadout", "Minimap"];
                break;
            case "complete":
                UIManagerObject.instance.ShowLevelComplete();
                host.Step(2);
                checkedNames = ["LevelComplete/Box"];
                break;
            default:
                // Everything a race can show at once, the start count and the warning included.
                scene.FindIncludingInactive("StartCount")!.SetActive(true);
                scene.FindIncludingInactive("WrongWay")!.SetActive(true);
                host.Step();
                checkedNames = screen == "race" ? ["Speedometer", "Minimap", "StartCount", "WrongWay"] : ["Speedometer", "Minimap", "GoalCounter"];
                break;
        }
        // The draw list read below must reflect the elements just switched on, so the canvas is
        // rebuilt after the last change.
        host.Runtime.Canvas.Rebuild();

        var k = UiRect.CanvasScale(width, height);
        var keepClear = new List<(string, ScreenRect)>
        {
            ("banner", new ScreenRect(0, height - BannerHeight * k, width, BannerHeight * k)),
            ("F3 counter", FrameRateCounter.Area(width, height)),
        };
        var canvas = host.Runtime.Canvas;
        // DrawList and DrawRects are read with the same index: entry i of one gives the object,
        // entry i of the other its rectangle.
        for (var i = 0; i < canvas.DrawList.Count; i++)
        {
            var o = canvas.DrawList[i].Object;
            if (o.GetComponent<UiButton>() is { Enabled: true } || o.GetComponent<UiSlider>() is { Enabled: true } || o.GetComponent<OnScreenStick>() != null)
                if (!InsidePanel(o, "LevelComplete")) keepClear.Add((o.Name, canvas.DrawRects[i]));
        }

        foreach (var name in checkedNames)
        {
            var element = Find(scene, name);
            Assert.True(element.ActiveInHierarchy, $"{name} is not shown on the {screen} screen");
            var r = element.GetComponent<UiRect>()!.Compute(width, height);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} ({r}) leaves the {width}x{height} screen");
            foreach (var (what, clear) in keepClear)
                Assert.False(Overlap(r, clear), $"{name} ({r}) overlaps {what} ({clear}) at {width}x{height}");
        }
    }

    /// <summary>
    /// Finds an element by a path such as LevelComplete/Box: the first part is searched in the
    /// whole scene, hidden objects included, and each further part among the children of the one
    /// before.
    /// </summary>
    private static SceneObject Find(Scene scene, string path)
    {
        var parts = path.Split('/');
        var o = scene.FindIncludingInactive(parts[0])!;
        for (var i = 1; i < parts.Length; i++) o = o.FindChild(parts[i])!;
        return o;
    }

    /// <summary>
    /// The walk begins with the object itself, so the panel counts as being inside itself.
    /// </summary>
    private static bool InsidePanel(SceneObject o, string panel)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Name == panel) return true;
        return false;
    }

    /// <summary>
    /// Comparisons are strict, so rectangles that only touch do not overlap: one spanning X 0 to 10
    /// and another starting at 10 pass.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
