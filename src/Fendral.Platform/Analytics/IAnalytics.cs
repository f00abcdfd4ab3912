namespace Fendral.Platform;

/// <summary>What the analytics SDK's dependency check reports.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>
/// The analytics SDK. Events are accepted at any time, also before the dependency check has
/// answered.
/// </summary>
public interface IAnalytics
{
    /// <summary>Checks (and fixes where it can) what the SDK needs; always answers, on the main thread in a later frame.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> onChecked);

    /// <summary>Sends an event without parameters.</summary>
    void LogEvent(string name);

    /// <summary>Sends an event with one text parameter.</summary>
    void LogEvent(string name, string parameterName, string parameterValue);
}

/// <summary>An event as it was sent.</summary>
public sealed record AnalyticsEvent(DateTimeOffset TimeUtc, string Name, IReadOnlyDictionary<string, string> Parameters);
