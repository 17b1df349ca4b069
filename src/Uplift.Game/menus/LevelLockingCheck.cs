using Uplift.Engine;

namespace Uplift.Game;

/// <summary>On a club level button: opens the button once the highest unlocked level has reached its number.</summary>
public sealed class LevelLockingCheck : Component
{
    /// <summary>Level number of the button, counted from 1.</summary>
    public int ID;

    protected override void OnStart()
    {
        if (!ProgressRules.IsLevelUnlocked(Runtime.Store, ID)) return;
        if (Object.ChildCount > 1) Object.GetChild(1).SetActive(false);
        var button = GetComponent<UiButton>();
        if (button == null) return;
        button.Interactable = true;
        button.Enabled = true;
    }
}
