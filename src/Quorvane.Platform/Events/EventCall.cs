namespace Quorvane.Platform;

/// <summary>A configured call: a target (scene object or component), an operation name and its arguments.</summary>
public sealed class EventCall
{
    public EventCall(object? target, string method, params CallArgument[] arguments)
    {
        Target = target;
        Method = method;
        Arguments = arguments.ToList();
    }

    public object? Target { get; set; }
    public string Method { get; }
    public List<CallArgument> Arguments { get; }
    /// <summary>Where the call was configured, for messages ("Level.scene.json: UI/WinPanel").</summary>
    public string? Origin { get; set; }
}
