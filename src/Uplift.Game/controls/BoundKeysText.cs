using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Keeps a label's text naming the keys the player has bound: <see cref="Template"/> holds "{Brake}" for the
/// brake's key and "{Brake:pad}" for its pad control, filled in at start and again whenever a binding changes.
/// </summary>
public sealed class BoundKeysText : Component
{
    public string Template = "";

    private TextLabel? label;
    private ControlBindings? bindings;
    private int shown = -1;

    protected override void OnStart()
    {
        label = GetComponent<TextLabel>();
        bindings = ControlBindings.Of(Runtime);
        Refresh();
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame()
    {
        if (bindings != null && bindings.Version != shown) Refresh();
    }

    private void Refresh()
    {
        if (label == null || bindings == null) return;
        shown = bindings.Version;
        label.Text = bindings.Fill(Template);
    }
}
