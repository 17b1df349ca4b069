using System.Globalization;
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>The rescue mission list, in the look of the career list: two pages of five missions and the ring course.</summary>
public static class MissionPanelBuilder
{
    public const int MissionCount = Missions.MissionsFile.MissionCount;
    public const int PerPage = 5;

    public static MissionList Build(SceneObject canvas, SceneObject modeSelection, SceneObject controller)
    {
        var list = controller.AddComponent<MissionList>(l => l.ModeSelection = modeSelection);
        var panel = Ui.Screen(canvas, "missionSelection", MenuTheme.Dim);
        MenuWidgets.Heading(panel, "RESCUE MISSIONS");
        MenuWidgets.BackButton(panel, list.Back);
        var board = Ui.Panel(panel, "Board", Anchor.Center, new Vector2(0, 10), new Vector2(1060, 360), MenuTheme.Panel);

        list.Pages.AddRange(MenuWidgets.PagedCards(board, "MissionPage", MissionCount, PerPage, -24f, (page, mission, at) => MissionButton(page, list, mission, at)));

        var previous = MenuWidgets.IconButton(panel, "PreviousMissions", "arrow", Anchor.Center, new Vector2(-585, 10), 72f, list.PreviousPage, MenuTheme.Panel, 180f);
        previous.Shortcut = Key.Left;
        var next = MenuWidgets.IconButton(panel, "NextMissions", "arrow", Anchor.Center, new Vector2(585, 10), 72f, list.NextPage, MenuTheme.Panel);
        next.Shortcut = Key.Right;
        list.PreviousArrow = previous.Object;
        list.NextArrow = next.Object;

        // High enough that its caption stays clear of a bottom banner ad.
        var rings = Ui.Button(panel, "RingCourse", "RING COURSE", Anchor.Bottom, new Vector2(0, -Missions.MissionHud.BannerClearance - 70), new Vector2(360, 70), list.SelectRingCourse, MenuTheme.Secondary, 28f);
        var course = !ContentFiles.Missions.RingCourse.Unavailable;
        rings.Interactable = course;
        list.RingCourseOffered = course;
        Ui.Label(rings.Object, "Line", course ? "free flight: 10 coins a ring" : "not available", Anchor.Bottom, new Vector2(0, 22), new Vector2(360, 24), 18f, MenuTheme.Muted);
        list.Panel = panel;
        panel.SetActive(false);
        return list;
    }

    private static void MissionButton(SceneObject page, MissionList list, int mission, Vector2 at)
    {
        // A mission whose data failed its check is not offered: its card says so and never opens.
        var available = ContentFiles.Missions.IsAvailable(mission + 1);
        var open = mission == 0 && available;
        var b = Ui.Button(page, "MissionButton" + mission.ToString(CultureInfo.InvariantCulture), "", Anchor.Center, at, new Vector2(170, 210),
            () => list.SelectMission(mission), MenuTheme.Accent);
        b.Interactable = open;
        if (!available)
        {
            list.UnavailableMissions.Add(mission);
            Ui.Label(b.Object, "Unavailable", "NOT AVAILABLE", Anchor.Bottom, new Vector2(0, -34), new Vector2(160, 24), 17f, MenuTheme.Muted);
        }
        Ui.Label(b.Object, "Caption", MissionKind(mission), Anchor.Top, new Vector2(0, 30), new Vector2(160, 26), 20f);
        var number = Ui.Label(b.Object, "Number", (mission + 1).ToString(CultureInfo.InvariantCulture), Anchor.Center, new Vector2(0, 5), new Vector2(160, 90), 80f);
        number.Bold = true;
        var badge = Ui.Image(b.Object, "Lock", Anchor.Bottom, new Vector2(0, -34), new Vector2(44, 44), Color4.White, "lock");
        badge.SetActive(!open && available);
        RecordBadges.Add(b.Object, RecordSet.Rescue, mission + 1);
        list.Missions.Add(b);
        list.Locks.Add(badge);
    }

    /// <summary>Lift missions sit at 2, 3, 5 and 7; the rest fight fires.</summary>
    public static string MissionKind(int mission) => mission is 2 or 3 or 5 or 7 ? "LIFT" : "FIRE";
}
