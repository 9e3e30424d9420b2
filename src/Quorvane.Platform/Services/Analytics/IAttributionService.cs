namespace Quorvane.Platform;

/// <summary>The attribution service: named events with text values.</summary>
public interface IAttributionService
{
    void TrackEvent(string name, IReadOnlyList<KeyValuePair<string, string>> values);
}
