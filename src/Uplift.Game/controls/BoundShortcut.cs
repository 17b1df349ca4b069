using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Gives a button the key the player bound to <see cref="Action"/> as its shortcut (the mission's pause button).</summary>
public sealed class BoundShortcut : Component
{
    public PlayerAction Action;

    protected override void OnStart()
    {
        if (GetComponent<UiButton>() is { } button) button.Shortcut = ControlBindings.Of(Runtime).KeyOf(Action);
    }
}
