using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Starts the analytics client when its scene starts. Uses the client the host registered; when there is
/// none, registers the default one (a file in the user data folder, or memory without one).
/// </summary>
public sealed class InitializingAnalytics : Component
{
    // Before any screen of the same scene that might send an event.
    public override int ExecutionOrder => -100;

    protected override void OnStart()
    {
        var client = AnalyticsSetup.GetOrInstallDefault(Runtime);
        if (!client.IsInitialized) client.Initialize();
    }
}
