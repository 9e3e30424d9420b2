/*
 * Journals the start of the social SDK under "social" and does nothing else.
 */
namespace Quorvane.Platform;

/// <summary>Stand-in for the social-network SDK.</summary>
public sealed class SocialSdkStandIn(AnalyticsJournal journal) : ISocialSdk
{
    public const string Service = "social";
    public void Initialize() => journal.Record(Service, "Initialize");
}
