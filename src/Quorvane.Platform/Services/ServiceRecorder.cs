using Newtonsoft.Json;

namespace Quorvane.Platform;

/// <summary>
/// The stand-ins for notifications and purchasing write each request
/// here as one JSON line in "services.log" in the data folder. Nothing goes to the network.
/// The file keeps its last megabyte and one older file; memory keeps the latest requests, the
/// analytics journal's too (its file is "analytics.jsonl").
/// </summary>
public sealed class ServiceRecorder : IDisposable
{
    /// <summary>Requests kept in memory; past this the oldest fifth goes.</summary>
    public const int KeptInMemory = 20000;

    private readonly RotatingFile? _file;

    public ServiceRecorder(string? path) { _file = path is null ? null : new RotatingFile(path); }

    public List<ServiceRecord> Records { get; } = new();

    public void Record(string service, string operation, params object?[] arguments)
    {
        Remember(new ServiceRecord(service, operation, arguments));
        if (_file is null) return;
        string line;
        try { line = JsonConvert.SerializeObject(new { service, operation, arguments }, Formatting.None); }
        catch (JsonException) { return; }
        _file.WriteLine(line);
    }

    /// <summary>Keeps a record in memory only (the analytics journal writes its own file).</summary>
    public void Remember(ServiceRecord record)
    {
        Records.Add(record);
        if (Records.Count > KeptInMemory) Records.RemoveRange(0, KeptInMemory / 5);
    }

    public IEnumerable<ServiceRecord> Of(string service) => Records.Where(r => r.Service == service);

    public void Dispose() => _file?.Dispose();
}

public sealed record ServiceRecord(string Service, string Operation, object?[] Arguments);
