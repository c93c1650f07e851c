namespace Squadfall.Engine.Platform;

/// <summary>
/// A device that answers every look-up with a recording object and keeps the calls made on them, in
/// order, as text such as "vibrator.vibrate(10)". For tests and for heads that only need to know what
/// was asked for.
/// </summary>
public sealed class RecordingPlatformBridge : IPlatformBridge
{
    private readonly List<string> calls = [];

    public IReadOnlyList<string> Calls => calls;

    /// <summary>Called with each method call as it is recorded.</summary>
    public event Action<string, long[]>? Called;

    public IPlatformClass? FindClass(string className) => new RecordingClass(this, className);

    public void Clear() => calls.Clear();

    private void Record(string text, string method, long[] args)
    {
        calls.Add(text);
        Called?.Invoke(method, args);
    }

    private sealed class RecordingClass(RecordingPlatformBridge bridge, string name) : IPlatformClass
    {
        public IPlatformObject? GetStatic(string field) => new RecordingObject(bridge, field);

        public override string ToString() => name;
    }

    private sealed class RecordingObject(RecordingPlatformBridge bridge, string name) : IPlatformObject
    {
        public IPlatformObject? CallObject(string method, string argument) => new RecordingObject(bridge, argument);

        public void Call(string method) => bridge.Record($"{name}.{method}()", method, []);

        public void Call(string method, long argument) => bridge.Record($"{name}.{method}({argument})", method, [argument]);

        public void Call(string method, long[] pattern, int index) =>
            bridge.Record($"{name}.{method}([{string.Join(",", pattern)}],{index})", method, [.. pattern, index]);
    }
}
