using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Gives the garage's buy and select buttons the stored ownership when the menu starts, after the
/// controller's reset switch has had its say, so the garage is right even when entered without a refresh.
/// </summary>
public sealed class OwnedVehiclesAtStart : Component
{
    public MenuController? Menu;

    public override int ExecutionOrder => 5;

    protected override void OnStart() => Menu?.GetPreferences();
}
