using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The rescue mission list of the main menu, reached from the mode choice: one button per mission, locked
/// by the same completion flags as the career list ("Level"+n: completing mission n opens entry n + 1 of both
/// lists), paged like it; a ring course beside them. A mission button hands its index over and loads the
/// mission scene behind the loading overlay.
/// </summary>
public sealed class MissionList : Component
{
    public const float LoadDelay = 0.2f;

    public static MissionList? Instance;

    public SceneObject? ModeSelection;
    public SceneObject? Panel;
    public SceneObject? Loading;
    public List<UiButton> Missions = new();
    public List<SceneObject> Locks = new();
    public List<SceneObject> Pages = new();
    /// <summary>The page arrows: each shows only where there is a page to turn to, as on the career list.</summary>
    public SceneObject? PreviousArrow;
    public SceneObject? NextArrow;
    public int RingCourseLevel = 10;
    /// <summary>Missions whose data failed its check: never open, whatever the flags say.</summary>
    public List<int> UnavailableMissions = new();
    public bool RingCourseOffered = true;

    private int page;

    protected override void OnCreate() => Instance = this;

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the list with what the stored flags unlock, on the page of the newest open mission.</summary>
    public void Open()
    {
        ModeSelection?.SetActive(false);
        var newest = 0;
        for (var i = 0; i < Missions.Count; i++)
        {
            var unavailable = UnavailableMissions.Contains(i);
            var open = !unavailable && ProgressRules.IsMenuLevelSelectable(Runtime.Store, i);
            Missions[i].Interactable = open;
            if (i < Locks.Count) Locks[i].SetActive(!open && !unavailable);
            if (open) newest = i;
        }
        var perPage = Pages.Count == 0 ? Missions.Count : (Missions.Count + Pages.Count - 1) / Pages.Count;
        ShowPage(perPage == 0 ? 0 : newest / perPage);
        Panel?.SetActive(true);
    }

    public void Back()
    {
        Panel?.SetActive(false);
        ModeSelection?.SetActive(true);
    }

    public void NextPage() => ShowPage(page + 1);

    public void PreviousPage() => ShowPage(page - 1);

    private void ShowPage(int index)
    {
        if (Pages.Count == 0) return;
        page = Math.Clamp(index, 0, Pages.Count - 1);
        for (var i = 0; i < Pages.Count; i++) Pages[i].SetActive(i == page);
        PreviousArrow?.SetActive(page > 0);
        NextArrow?.SetActive(page < Pages.Count - 1);
    }

    public void SelectMission(int index)
    {
        if (index < 0 || index >= Missions.Count || !Missions[index].Interactable) return;
        GlobalContant.IsFreeMode = false;
        Launch(index);
    }

    /// <summary>The ring course: the mission scene's free flight, paying for every ring.</summary>
    public void SelectRingCourse()
    {
        if (!RingCourseOffered) return;
        GlobalContant.IsFreeMode = true;
        Launch(RingCourseLevel);
    }

    private void Launch(int level)
    {
        GlobalContant.LevelNumber = level;
        Loading?.SetActive(true);
        Panel?.SetActive(false);
        Schedule(LoadMission, LoadDelay);
    }

    public void LoadMission() => Runtime.Scenes.Load(SceneNames.Race);
}
