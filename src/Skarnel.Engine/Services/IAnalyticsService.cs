namespace Skarnel.Engine;

/// <summary>The install-attribution analytics service: a named event with string parameters.</summary>
public interface IAnalyticsService
{
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters);
}
