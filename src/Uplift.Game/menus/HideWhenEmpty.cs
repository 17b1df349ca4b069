using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Shows <see cref="Target"/> only while <see cref="Label"/> has text (a price tag without a price is hidden).</summary>
public sealed class HideWhenEmpty : Component
{
    public TextLabel? Label;
    public SceneObject? Target;

    protected override void OnLateFrame()
    {
        if (Label == null || Target == null) return;
        var wanted = Label.Chars.Length > 0;
        if (Target.ActiveSelf != wanted) Target.SetActive(wanted);
    }
}
