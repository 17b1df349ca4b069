using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Names the stored mode on a label whenever its screen shows, and after a mode button changes it.</summary>
public sealed class StoredModeLabel : Component
{
    public const string FreeText = "MODE: FREE ROAM";
    public const string ChallengeText = "MODE: CHALLENGE";

    public TextLabel? Label;

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        if (Label != null) Label.Text = ProgressRules.IsFreeMode(Runtime.Store) ? FreeText : ChallengeText;
    }
}
