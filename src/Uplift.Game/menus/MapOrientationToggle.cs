using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The settings' map button: flips the HUD map between turning with the car and north up, and says which.</summary>
public sealed class MapOrientationToggle : Component
{
    public const string HeadingUpText = "TURNS WITH CAR";
    public const string NorthUpText = "NORTH UP";

    public TextLabel? label;

    protected override void OnStart()
    {
        GetComponent<UiButton>()?.AddClick(Toggle);
        Show();
    }

    protected override void OnEnabled() => Show();

    public void Toggle()
    {
        MapSettings.SetNorthUp(Runtime.Store, !MapSettings.IsNorthUp(Runtime.Store));
        Show();
    }

    private void Show()
    {
        if (label != null) label.Text = MapSettings.IsNorthUp(Runtime.Store) ? NorthUpText : HeadingUpText;
    }
}
