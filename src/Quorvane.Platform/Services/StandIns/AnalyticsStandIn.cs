namespace Quorvane.Platform;

/// <summary>
/// Stand-in for the outside analytics, metrics and attribution services: each call is one
/// record ("service", "operation", arguments) in "services.log". Nothing leaves the machine.
/// </summary>
public sealed class AnalyticsStandIn
{
    private readonly ServiceRecorder _recorder;
    public AnalyticsStandIn(ServiceRecorder recorder) { _recorder = recorder; }

    public void Call(string service, string operation, params object?[] arguments) => _recorder.Record(service, operation, arguments);

    public IEnumerable<ServiceRecord> Calls(string service) => _recorder.Of(service);
}
