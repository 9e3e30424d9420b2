namespace Quorvane.Platform;

/// <summary>
/// A named, ordered list of calls configured in scene data, followed by calls added at run time.
/// <see cref="Invoke"/> runs them in order; a failing call stops the rest and the failure reaches
/// the invoker. <see cref="SafeInvoke"/> logs it instead.
/// </summary>
public sealed class NamedEvent
{
    private readonly List<Action<object?[]>> _runtime = new();
    private readonly List<Delegate> _runtimeKeys = new();

    public NamedEvent() { }
    public NamedEvent(string name) { this.name = name; }

    // Scene data names these fields.
    public string name = "";
    public List<EventCall> calls = new();

    public string Name { get => name; set => name = value; }
    public int RuntimeCallCount => _runtime.Count;
    public int Count => calls.Count + _runtime.Count;

    public void AddListener(Action action) { _runtimeKeys.Add(action); _runtime.Add(_ => action()); }
    public void AddListener(Action<object?[]> action) { _runtimeKeys.Add(action); _runtime.Add(action); }

    public void RemoveListener(Delegate action)
    {
        for (int i = _runtimeKeys.Count - 1; i >= 0; i--)
            if (_runtimeKeys[i].Equals(action)) { _runtimeKeys.RemoveAt(i); _runtime.RemoveAt(i); }
    }

    public void RemoveAllListeners() { _runtime.Clear(); _runtimeKeys.Clear(); }

    public void Invoke(params object?[] parameters)
    {
        if (parameters.Length > 4) throw new ArgumentException("A named event passes at most 4 parameters.");
        object?[]? results = calls.Count > 1 ? new object?[calls.Count] : null;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Target is null || call.Target is GameObject { IsDestroyed: true } || call.Target is Component { IsDestroyed: true })
                throw new CallByNameException($"Event '{name}' call {i} ('{call.Method}'{(call.Origin is null ? "" : " from " + call.Origin)}): its target is missing or destroyed.");
            var args = new object?[call.Arguments.Count];
            for (int a = 0; a < args.Length; a++)
            {
                var arg = call.Arguments[a];
                args[a] = arg.Kind switch
                {
                    ArgumentKind.Parameter => arg.Index < parameters.Length ? parameters[arg.Index] : throw new CallByNameException($"Event '{name}' call {i}: parameter {arg.Index} was not passed."),
                    ArgumentKind.Result => results != null && arg.Index < i ? results[arg.Index] : throw new CallByNameException($"Event '{name}' call {i}: result {arg.Index} is not of an earlier call."),
                    _ => arg.Value,
                };
            }
            var r = CallByName.Invoke(call.Target, call.Method, args);
            if (results != null) results[i] = r;
        }
        if (_runtime.Count == 0) return;
        foreach (var action in _runtime.ToArray()) action(parameters);
    }

    /// <summary>Invokes and logs a failure instead of passing it on. Returns whether every call ran.</summary>
    public bool SafeInvoke(params object?[] parameters)
    {
        try { Invoke(parameters); return true; }
        catch (Exception e)
        {
            Log.Error($"Event '{name}' failed: {e.Message}");
            return false;
        }
    }

    public override string ToString() => $"NamedEvent '{name}' ({calls.Count} calls)";
}
