namespace Quorvane.Platform;

/// <summary>The second analytics service: custom events, progression and in-app purchases.</summary>
public interface ICustomAnalyticsService
{
    void Initialize();
    void CustomEvent(string name);
    void CustomEvent(string name, string value);
    void CustomEvent(string name, double value);
    void ProgressionEvent(ProgressionType type, string environment, string stage);
    void InAppPurchase(string store, string currency, int amount, string itemId, string category);
}
