using Newtonsoft.Json;

namespace Quorvane.Platform;

/// <summary>
/// The stand-ins for outside services (notifications, purchasing, analytics) write each request
/// here as one JSON line in "services.log" in the data folder. Nothing goes to the network.
/// </summary>
public sealed class ServiceRecorder
{
    private readonly string? _path;

    public ServiceRecorder(string? path) { _path = path; }

    public List<ServiceRecord> Records { get; } = new();

    public void Record(string service, string operation, params object?[] arguments)
    {
        var rec = new ServiceRecord(service, operation, arguments);
        Records.Add(rec);
        if (_path is null) return;
        try
        {
            var line = JsonConvert.SerializeObject(new { service, operation, arguments }, Formatting.None);
            File.AppendAllText(_path, line + "\n", AtomicFile.Utf8NoBom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
    }

    public IEnumerable<ServiceRecord> Of(string service) => Records.Where(r => r.Service == service);
}

public sealed record ServiceRecord(string Service, string Operation, object?[] Arguments);
