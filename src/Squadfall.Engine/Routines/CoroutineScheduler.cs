using System.Collections;
using Squadfall.Engine.Core;
using Squadfall.Engine.Frame;

namespace Squadfall.Engine.Routines;

/// <summary>
/// Runs timed routines. A routine's first step runs inside <see cref="Start"/>; every yield resumes on a
/// later frame, in one of the host's resume passes:
/// <list type="bullet">
/// <item>null (or any unknown value): the next frame, after Update;</item>
/// <item><see cref="WaitForSeconds"/>: after Update on the first later frame whose scaled time has reached
/// the yielding frame's time plus the wait;</item>
/// <item><see cref="WaitForSecondsRealtime"/>: the same in unscaled time;</item>
/// <item><see cref="WaitForFixedUpdate"/>: after the physics callbacks of a later fixed step;</item>
/// <item><see cref="WaitForEndOfFrame"/>: after LateUpdate of a later frame;</item>
/// <item>a nested routine (an enumerator or a <see cref="Coroutine"/>): when it finishes, in the same
/// pass.</item>
/// </list>
/// Routines resume in the order they were started.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly GameTime time;
    private readonly List<Coroutine> running = [];
    private bool anyFinished;

    internal CoroutineScheduler(GameTime time)
    {
        this.time = time;
    }

    /// <summary>Routines started and not yet done.</summary>
    internal int Count
    {
        get
        {
            var n = 0;
            foreach (var c in running)
                if (!c.IsDone)
                    n++;
            return n;
        }
    }

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (!owner.Awoken || owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            // A routine cannot start on an object that is not active: it never runs.
            c.IsStopped = true;
            return c;
        }
        running.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c) => Finish(c, stopped: true);

    public void StopAll(Behaviour owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.Owner == owner && !c.IsDone)
                Finish(c, stopped: true);
        }
    }

    /// <summary>Resumes, in start order, every routine whose wait of this kind is over.</summary>
    internal void Resume(WaitKind kind)
    {
        var frame = time.FrameCount;
        // Routines started during the pass already ran their first step; they are not visited.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.IsDone || c.Running || c.Wait != kind || c.YieldFrame >= frame)
                continue;
            var due = kind switch
            {
                WaitKind.ScaledSeconds => time.TimeAsDouble >= c.Until,
                WaitKind.RealSeconds => time.RealtimeAsDouble >= c.Until,
                _ => true,
            };
            if (due)
                Advance(c);
        }
        Compact();
    }

    private void Advance(Coroutine c)
    {
        c.Wait = WaitKind.None;
        c.Running = true;
        bool more;
        try
        {
            more = c.Routine.MoveNext();
        }
        finally
        {
            c.Running = false;
        }
        if (c.IsDone)
            return;
        if (!more)
        {
            Finish(c, stopped: false);
            return;
        }
        c.YieldFrame = time.FrameCount;
        switch (c.Routine.Current)
        {
            case WaitForSeconds w:
                c.Wait = WaitKind.ScaledSeconds;
                c.Until = time.TimeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                c.Wait = WaitKind.RealSeconds;
                c.Until = time.RealtimeAsDouble + w.Seconds;
                break;
            case WaitForFixedUpdate:
                c.Wait = WaitKind.FixedUpdate;
                break;
            case WaitForEndOfFrame:
                c.Wait = WaitKind.EndOfFrame;
                break;
            case Coroutine child:
                WaitOn(c, child);
                break;
            case IEnumerator nested:
                WaitOn(c, c.Owner != null ? Start(c.Owner, nested) : StartDetached(nested));
                break;
            default:
                c.Wait = WaitKind.NextFrame;
                break;
        }
    }

    private Coroutine StartDetached(IEnumerator routine)
    {
        var c = new Coroutine(null, routine);
        running.Add(c);
        Advance(c);
        return c;
    }

    private static void WaitOn(Coroutine c, Coroutine child)
    {
        if (child.IsCompleted)
        {
            // Finished within its first step: carry on next frame, as after any yield.
            c.Wait = WaitKind.NextFrame;
            return;
        }
        if (child.IsStopped)
        {
            // Waiting on a routine that will never finish.
            c.Wait = WaitKind.Child;
            return;
        }
        c.Wait = WaitKind.Child;
        c.Child = child;
        child.Parent = c;
    }

    private void Finish(Coroutine c, bool stopped)
    {
        if (c.IsDone)
            return;
        if (stopped)
            c.IsStopped = true;
        else
            c.IsCompleted = true;
        anyFinished = true;
        (c.Routine as IDisposable)?.Dispose();
        if (c.Child is { IsDone: false } child && stopped)
        {
            child.Parent = null;
            if (child.Owner == c.Owner)
                Finish(child, stopped: true);
        }
        var parent = c.Parent;
        c.Parent = null;
        if (parent != null && parent.Child == c)
        {
            parent.Child = null;
            // The caller goes on in the same pass in which its nested routine ended.
            if (!stopped && !parent.IsDone)
                Advance(parent);
        }
    }

    private void Compact()
    {
        if (!anyFinished)
            return;
        running.RemoveAll(static c => c.IsDone);
        anyFinished = false;
    }

    internal void Clear()
    {
        foreach (var c in running)
            c.IsStopped = true;
        running.Clear();
    }
}
