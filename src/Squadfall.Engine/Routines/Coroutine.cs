using System.Collections;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Routines;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour? Owner { get; }

    internal IEnumerator Routine { get; }

    /// <summary>Ran to its end (not stopped).</summary>
    public bool IsCompleted { get; internal set; }

    /// <summary>Ended by a stop, its owner's deactivation or destruction.</summary>
    public bool IsStopped { get; internal set; }

    public bool IsDone => IsCompleted || IsStopped;

    internal WaitKind Wait { get; set; }
    internal int YieldFrame { get; set; }
    internal double Until { get; set; }
    internal Coroutine? Child { get; set; }
    internal Coroutine? Parent { get; set; }
    internal bool Running { get; set; }
}

internal enum WaitKind
{
    None,
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    FixedUpdate,
    EndOfFrame,
    Child,
}
