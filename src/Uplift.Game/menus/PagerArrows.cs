using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Shows the previous and next arrows of the garage (vehicles) or the level list (pages) only where there
/// is something to step to: no previous arrow at the first, no next arrow at the last.
/// </summary>
public sealed class PagerArrows : Component
{
    public SceneObject? previous;
    public SceneObject? next;

    /// <summary>Steps through the level list's pages; otherwise through the garage's vehicles.</summary>
    public bool levelPages;

    private MenuController? menu;

    protected override void OnStart() => menu = ActiveScene?.FindComponent<MenuController>(includeInactive: true);

    protected override void OnFrame()
    {
        if (menu == null) return;
        var index = levelPages ? menu.LevelCount : menu.HeliCount;
        var count = levelPages ? menu.LevelButtons.Count : menu.Helicopters.Count;
        if (previous != null && previous.ActiveSelf != index > 0) previous.SetActive(index > 0);
        var more = index < count - 1;
        if (next != null && next.ActiveSelf != more) next.SetActive(more);
    }
}
