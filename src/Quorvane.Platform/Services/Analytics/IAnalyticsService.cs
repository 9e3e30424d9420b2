namespace Quorvane.Platform;

/// <summary>The first analytics service: design, progression, resource, business and error events.</summary>
public interface IAnalyticsService
{
    void Initialize();
    void DesignEvent(string name);
    void ProgressionEvent(ProgressionStatus status, string name);
    void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);
    void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType);
    void ErrorEvent(ErrorSeverity severity, string message);
}
