namespace Squadfall.Engine.Frame;

/// <summary>The engine's log. The game switches it off at start; the head decides where lines go.</summary>
public sealed class EngineLog
{
    private Action<string>? sink;

    public bool Enabled { get; set; } = true;

    /// <summary>Where lines go while enabled; nothing is written when unset.</summary>
    public void SetSink(Action<string>? target) => sink = target;

    public void Warning(string message)
    {
        if (Enabled)
            sink?.Invoke("warning: " + message);
    }
}
