using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Starts the second analytics service when its scene starts.</summary>
public sealed class AnalyticsInitializer : Component
{
    protected override void Start()
    {
        if (Analytics.Services is not { } services) return;
        services.CustomAnalytics.Initialize();
        Log.Line("Custom analytics initialized");
    }
}
