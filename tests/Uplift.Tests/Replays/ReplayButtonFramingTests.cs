using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Replays;

/// <summary>
/// The buttons that watch a recorded run (REPLAY BEST under the level and mission cards, WATCH BEST / WATCH RUN
/// on the mission complete screen, whose box grew for them) stay inside their board or box and clear of every
/// card, label, image and button shown beside them.
/// </summary>
public class ReplayButtonFramingTests
{
    // Cases: the scene, its screen, the names of the watch buttons on it.
    public static TheoryData<int, int, string> Cases()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2560, 1080) })
            foreach (var screen in new[] { "career list", "mission list", "club levels", "mission complete" })
                data.Add(w, h, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Watch_buttons_keep_clear_of_what_is_beside_them(int width, int height, string screen)
    {
        var (scene, root, frame, buttons) = screen switch
        {
            "career list" => (GameContent.MainMenu, "levelSelection", "Board", new[] { "ReplayBestButton" }),
            "mission list" => (GameContent.MainMenu, "missionSelection", "Board", new[] { "ReplayBestButton" }),
            "club levels" => (GameContent.CarClub, "LevelCanvas", "LevelBoard", new[] { "ReplayBestButton" }),
            // Room was made in its box for them: everything in it is checked.
            _ => (GameContent.Race, "GameCompleteScreen", "Box", new[] { "WatchBestButton", "WatchRunButton", "Line", "Star1", "Star2", "Star3", "NEXTButton", "REPLAYButton", "HOMEButton" }),
        };
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        host.Start(scene);
        host.Step(3);
        var panel = host.Runtime.Scenes.ActiveScene!.FindIncludingInactive(root)!;
        panel.SetActive(true);
        var all = new List<UiRect>();
        panel.GetComponentsInChildren(all, includeInactive: true);
        // Every card's button shows, as it does once each level's best run is kept.
        foreach (var r in all)
            if (Array.IndexOf(buttons, r.Object.Name) >= 0) r.Object.SetActive(true);

        var board = Rect(all.First(r => r.Object.Name == frame), width, height);
        var checkedCount = 0;
        foreach (var mine in all.Where(r => Array.IndexOf(buttons, r.Object.Name) >= 0 && r.Object.ActiveInHierarchy))
        {
            checkedCount++;
            var box = Rect(mine, width, height);
            Assert.True(Inside(box, board), $"{Path(mine.Object)} {box} leaves {frame} {board}");
            foreach (var other in all)
            {
                if (other == mine || !other.Object.ActiveInHierarchy || Below(other.Object, mine.Object) || !Shows(other.Object)) continue;
                var o = Rect(other, width, height);
                // A background the button sits on (the screen, the board, the box) holds it whole.
                if (Inside(box, o)) continue;
                Assert.False(Overlap(box, o), $"{Path(mine.Object)} {box} overlaps {Path(other.Object)} {o}");
            }
        }
        Assert.True(checkedCount >= buttons.Length, "no watch button shown on " + screen);
    }

    private static bool Shows(SceneObject o) =>
        o.GetComponent<UiButton>() != null || o.GetComponent<TextLabel>() is { Text.Length: > 0 } || o.GetComponent<UiImage>() != null;

    private static bool Below(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    private static string Path(SceneObject o) => o.Parent is { } p ? Path(p) + "/" + o.Name : o.Name;

    private static ScreenRect Rect(UiRect r, int w, int h) => r.Compute(w, h);

    private static bool Inside(ScreenRect a, ScreenRect b) =>
        a.X >= b.X && a.Y >= b.Y && a.X + a.Width <= b.X + b.Width && a.Y + a.Height <= b.Y + b.Height;

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
