using Squadfall.Engine.Frame;

namespace Squadfall.Engine.Tweening;

/// <summary>
/// Advances one host's tweens in frame step 4, after the timed routines: a tween made in Update or in a
/// routine moves in the same frame, one made in LateUpdate or in a tween callback moves from the next
/// frame on. Tweens advance in the order they were made.
/// <para>
/// Running tweens cost no allocation per frame: the lists keep their capacity and a tween is a plain
/// object with its functions made once. Killed tweens are not reused, so a handle never starts to speak
/// for some other tween.
/// </para>
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> running = [];
    private readonly List<Tween> pending = [];
    private bool anyKilled;

    internal TweenSystem(EngineHost host)
    {
        Host = host;
    }

    /// <summary>The host's TweenSystem, made with the host (<see cref="EngineHost.Tweens"/>).</summary>
    public static TweenSystem For(EngineHost host) => host.Tweens;

    public EngineHost Host { get; }

    /// <summary>Kills tweens whose target is destroyed or whose functions throw, silently (see <see cref="Tween"/>). On by default.</summary>
    public bool SafeMode { get; set; } = true;

    /// <summary>A speed factor for every tween of this host, on top of the engine's time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>True while tweens are being advanced (their callbacks run inside).</summary>
    public bool IsUpdating { get; private set; }

    /// <summary>Active tweens that are not inside a sequence, paused ones included.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in running)
                if (t.IsActive && t.Parent == null)
                    n++;
            foreach (var t in pending)
                if (t.IsActive && t.Parent == null)
                    n++;
            return n;
        }
    }

    /// <summary>A new, empty sequence.</summary>
    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>Kills the active tweens whose <see cref="Tween.Target"/> is <paramref name="target"/> (or, with complete, completes the finite ones first); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    public override void AfterUpdate()
    {
        Admit();
        var scaled = (double)Host.Time.DeltaTime * TimeScale;
        var unscaled = (double)Host.Time.UnscaledDeltaTime * TimeScale;
        IsUpdating = true;
        try
        {
            // Tweens made during the pass wait in the pending list until the next pass.
            for (var i = 0; i < running.Count; i++)
            {
                var t = running[i];
                if (!t.IsActive || t.Parent != null)
                {
                    anyKilled = true;
                    continue;
                }
                if (SafeMode && t.IsTargetDestroyed)
                {
                    t.Stop();
                    continue;
                }
                if (!t.IsPlaying)
                    continue;
                var dt = (t.IsIndependentUpdate ? unscaled : scaled) * t.TimeScale;
                if (dt > 0.0)
                    t.Step(dt);
            }
        }
        finally
        {
            IsUpdating = false;
        }
        Compact();
    }

    internal T Register<T>(T tween)
        where T : Tween
    {
        pending.Add(tween);
        return tween;
    }

    internal void NoteKilled() => anyKilled = true;

    private void Admit()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var t = pending[i];
            if (t.IsActive && t.Parent == null)
                running.Add(t);
        }
        pending.Clear();
    }

    private void Compact()
    {
        if (!anyKilled)
            return;
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive && t.Parent == null)
                running[kept++] = t;
        }
        running.RemoveRange(kept, running.Count - kept);
        anyKilled = false;
    }

    private int KillWhere(object? target, bool complete)
    {
        var killed = 0;
        // Completing runs callbacks, which may make new tweens; those are not part of this kill.
        var runningCount = running.Count;
        var pendingCount = pending.Count;
        for (var i = 0; i < runningCount; i++)
            killed += KillOne(running[i], target, complete);
        for (var i = 0; i < pendingCount; i++)
            killed += KillOne(pending[i], target, complete);
        if (!IsUpdating)
            Compact();
        return killed;
    }

    private static int KillOne(Tween t, object? target, bool complete)
    {
        if (!t.IsActive || t.Parent != null || (target != null && !ReferenceEquals(t.Target, target)))
            return 0;
        t.Kill(complete);
        return 1;
    }
}
