namespace Uplift.Engine;

/// <summary>Progression status of the analytics service.</summary>
public enum GAProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

/// <summary>Error severity of the analytics service.</summary>
public enum GAErrorSeverity { Undefined = 0, Debug = 1, Info = 2, Warning = 3, Error = 4, Critical = 5 }

/// <summary>
/// The analytics client as the game sees it. Sending never blocks a frame and never throws into the game.
/// </summary>
public interface IAnalyticsClient
{
    bool IsInitialized { get; }
    void Initialize();
    void Progression(GAProgressionStatus status, string progression1, string? progression2 = null, string? progression3 = null, int? score = null);
    void Design(string eventName, float value);
    void Error(GAErrorSeverity severity, string message);
}
