using System.Globalization;

namespace Quorvane.Platform;

/// <summary>
/// Stand-in for the ads mediation SDK. The key never reaches a record (only its length does),
/// and the user id is kept only as a SHA-256 hash. Starting runs the registered callbacks at once.
/// </summary>
public sealed class AdsSdkStandIn(AnalyticsJournal journal) : IAdsSdk
{
    public const string Service = "ads";
    private readonly List<Action> _onInitialized = new();

    public bool IsInitialized { get; private set; }
    public bool HasKey { get; private set; }

    public void OnInitialized(Action callback)
    {
        _onInitialized.Add(callback);
        journal.Record(Service, "OnInitialized");
    }

    public void SetSdkKey(string key)
    {
        HasKey = !string.IsNullOrEmpty(key);
        journal.Record(Service, "SetSdkKey", (key?.Length ?? 0).ToString(CultureInfo.InvariantCulture) + " characters");
    }

    public void SetUserId(string userId) => journal.Record(Service, "SetUserId", Hash(userId));

    public void SetVerboseLogging(bool enabled) => journal.Record(Service, "SetVerboseLogging", enabled);

    public void Initialize()
    {
        journal.Record(Service, "Initialize");
        IsInitialized = true;
        foreach (var callback in _onInitialized.ToArray()) callback();
    }

    public static string Hash(string? text) =>
        "sha256:" + Sha256Text.Hex(text);
}
