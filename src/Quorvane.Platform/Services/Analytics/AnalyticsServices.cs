namespace Quorvane.Platform;

/// <summary>
/// The six outside services the game reports to or starts, as stand-ins of our own that keep
/// their calls in one journal. A host may swap any of them for another implementation.
/// </summary>
public sealed class AnalyticsServices : IDisposable
{
    public AnalyticsServices(AnalyticsJournal journal)
    {
        Journal = journal;
        Analytics = new AnalyticsStandIn(journal);
        CustomAnalytics = new CustomAnalyticsStandIn(journal);
        Metrics = new MetricsStandIn(journal);
        Attribution = new AttributionStandIn(journal);
        Social = new SocialSdkStandIn(journal);
        Ads = new AdsSdkStandIn(journal);
    }

    public AnalyticsJournal Journal { get; }
    public IAnalyticsService Analytics { get; set; }
    public ICustomAnalyticsService CustomAnalytics { get; set; }
    public IMetricsService Metrics { get; set; }
    public IAttributionService Attribution { get; set; }
    public ISocialSdk Social { get; set; }
    public IAdsSdk Ads { get; set; }

    public void Dispose() => Journal.Dispose();
}
