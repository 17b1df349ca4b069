/*
 * Forwards custom events, error messages and level progress to the registered analytics client,
 * and silently drops them when there is none.
 */
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The game's thin wrapper over the analytics client.</summary>
public static class AnalyticsReporter
{
    /// <summary>
    /// Looked up again on every call, so a client that InitializingAnalytics registers later is
    /// picked up without a restart.
    /// </summary>
    private static IAnalyticsClient? Client => Runtime.Current?.Services.Get<IAnalyticsClient>();

    public static void SendCustomEvent(string msg, int eventValue) => Client?.Design(msg, eventValue);

    public static void SendConsoleMessage(GAErrorSeverity gaErrorSeverity, string msg) => Client?.Error(gaErrorSeverity, msg);

    public static void SendLevelProgressionEvent(GAProgressionStatus gaProgressionStatus, string levelNo) =>
        Client?.Progression(gaProgressionStatus, levelNo);

    public static void SendLevelProgressionEvent(GAProgressionStatus gaProgressionStatus, string environmentName, string levelNo) =>
        Client?.Progression(gaProgressionStatus, environmentName, levelNo);

    /// <summary>
    /// The null fills the progression level between levelNo and the score, which this game leaves
    /// unused.
    /// </summary>
    public static void SendLevelProgressionEvent(GAProgressionStatus gaProgressionStatus, string environmentName, string levelNo, int score) =>
        Client?.Progression(gaProgressionStatus, environmentName, levelNo, null, score);
}
