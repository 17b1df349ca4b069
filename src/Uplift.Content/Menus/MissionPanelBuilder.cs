using System.Numerics;
using Uplift.Content.Building;
using Uplift.Content.Level;
using Uplift.Content.Missions;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>The rescue mission list, in the look of the career list: two pages of five missions and the ring course.</summary>
public static class MissionPanelBuilder
{
    public const int MissionCount = MissionsFile.MissionCount;
    public const int PerPage = 5;

    public static MissionList Build(SceneObject canvas, SceneObject modeSelection, SceneObject controller)
    {
        // The mission scene lists the ring course after the missions (MissionSites).
        var list = controller.AddComponent<MissionList>(l => { l.ModeSelection = modeSelection; l.RingCourseLevel = MissionCount; });
        var (panel, pages, previous, next) = MenuWidgets.PagedList(canvas, "missionSelection", "RESCUE MISSIONS", list.Back, 10f, 360f,
            "MissionPage", MissionCount, PerPage, -24f, (page, mission, at) => MissionButton(page, list, mission, at),
            ("PreviousMissions", list.PreviousPage), ("NextMissions", list.NextPage));
        list.Pages.AddRange(pages);
        list.PreviousArrow = previous.Object;
        list.NextArrow = next.Object;

        // High enough that its caption stays clear of a bottom banner ad.
        var rings = Ui.Button(panel, "RingCourse", "RING COURSE", Anchor.Bottom, new Vector2(0, -MissionHud.BannerClearance - 70), new Vector2(360, 70), list.SelectRingCourse, MenuTheme.Secondary, 28f);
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
        var (b, _, badge) = MenuWidgets.NumberCard(page, "MissionButton", mission, MissionKind(mission), at,
            open, available, () => list.SelectMission(mission), MenuTheme.Accent, null);
        if (!available) list.UnavailableMissions.Add(mission);
        RecordBadges.Add(b.Object, RecordSet.Rescue, mission + 1);
        if (available) GhostHud.ReplayBest(b.Object, RunRecorder.MissionSet, mission + 1);
        list.Missions.Add(b);
        list.Locks.Add(badge);
    }

    /// <summary>The card's caption: the mission's kind as the missions data names it, in capitals.</summary>
    public static string MissionKind(int mission)
    {
        var missions = ContentFiles.Missions.Missions;
        return mission >= 0 && mission < missions.Count ? missions[mission].Kind.ToUpperInvariant() : "";
    }
}
