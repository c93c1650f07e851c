using Squadfall.Engine.Core;

namespace Squadfall.Engine.Tweening;

/// <summary>
/// A running animation of a value over time, made by the factories in <see cref="Tweens"/> and advanced
/// by its host's <see cref="TweenSystem"/> after the timed routines of each frame (frame step 4).
/// <para>
/// Each advance, with dt = the frame's scaled delta time (unscaled with <see cref="SetUpdate"/>) × the
/// system's and the tween's time scale, skipped altogether while dt is 0:
/// <list type="number">
/// <item>the delay runs first; what a frame has left over once it has passed goes into the tween;</item>
/// <item>on the first advance the start value is read (not at creation) and <see cref="OnStart"/> runs;</item>
/// <item>position += dt; a loop that overruns its end carries the rest into the next loop;</item>
/// <item>the value at ease(position / duration) is applied (so the first value is ease(dt / d), not
/// ease(0)); when the last loop ends the value is exactly the end (the start after an even number of
/// yoyo loops);</item>
/// <item><see cref="OnUpdate"/>, then <see cref="OnStepComplete"/> once per loop that ended, then
/// <see cref="OnComplete"/> if the last loop ended, after which the tween is killed.</item>
/// </list>
/// A tween created while the system is advancing (in a callback) is first advanced on the next frame.
/// </para>
/// <para>
/// Safe mode (on by default, <see cref="TweenSystem.SafeMode"/>): a tween whose <see cref="Target"/> has been
/// destroyed, or whose getter or setter throws, is killed silently: no further callback runs and
/// <see cref="OnComplete"/> never does. A tween without a target lives as long as its functions work.
/// </para>
/// Settings are meant to be made right after creation, before the first advance; a killed or completed
/// tween stays a valid handle whose <see cref="IsActive"/> is false for good.
/// </summary>
public abstract class Tween
{
    // A loop whose end is missed by less than this fraction of its length still ends: a duration of
    // 0.5 s fed in 0.02 s frames (which are a hair short of 0.02 in float) ends on the 25th frame.
    private const double EndTolerance = 1e-6;

    private Action? onStart;
    private Action? onUpdate;
    private Action? onStepComplete;
    private Action? onComplete;
    private bool playing = true;
    private bool delayDone;
    private double delayElapsed;
    private double position;

    // For tweens inside a sequence: the time last sought, -1 before the first seek.
    private double soughtTime = -1.0;

    private protected Tween(TweenSystem system, float duration)
    {
        System = system;
        Duration = duration > 0f ? duration : 0f;
    }

    internal TweenSystem System { get; }

    internal Sequence? Parent { get; set; }

    /// <summary>Seconds of one loop; for a sequence, the end of its last item.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops; −1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Overshoot of back eases, amplitude of elastic ones, flash count of flash eases (whole).</summary>
    public float Overshoot { get; private set; } = Easing.DefaultOvershoot;

    public float Period { get; private set; }

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>Advances with the unscaled frame time, through pauses of the engine's time scale.</summary>
    public bool IsIndependentUpdate { get; private set; }

    /// <summary>This tween's own speed factor.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>What the tween animates; under safe mode its destruction kills the tween, and <see cref="Kill(EngineObject, bool)"/> finds it.</summary>
    public object? Target { get; private set; }

    /// <summary>False once killed or completed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && playing;

    /// <summary>The last loop reached its end (through time or <see cref="Complete"/>).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the start value has been read and <see cref="OnStart"/> has run.</summary>
    public bool IsStarted { get; private set; }

    public int CompletedLoops { get; private set; }

    public Tween SetEase(Ease ease) => SetEase(ease, Easing.DefaultOvershoot, 0f);

    /// <summary>An ease with its overshoot (back), amplitude (elastic) or flash count (flash, truncated to a whole number).</summary>
    public Tween SetEase(Ease ease, float overshoot) => SetEase(ease, overshoot, Period);

    public Tween SetEase(Ease ease, float overshoot, float period)
    {
        Ease = ease;
        Overshoot = Easing.IsFlash(ease) ? MathF.Truncate(overshoot) : overshoot;
        Period = period;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1 or any negative: endless; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>With true, the tween uses the unscaled frame time and keeps running while the engine's time scale is 0.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IsIndependentUpdate = ignoreTimeScale;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Runs once, on the first advance, after the start value is read and before the first value is applied.</summary>
    public Tween OnStart(Action? callback)
    {
        onStart = callback;
        return this;
    }

    /// <summary>Runs after every advance that applied a value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        onUpdate = callback;
        return this;
    }

    /// <summary>Runs after <see cref="OnUpdate"/> once for every loop that ended, the last one included.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        onStepComplete = callback;
        return this;
    }

    /// <summary>Runs after the last loop's <see cref="OnStepComplete"/>; never for endless tweens or killed ones.</summary>
    public Tween OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    public void Pause() => playing = false;

    public void Play()
    {
        if (IsActive)
            playing = true;
    }

    /// <summary>
    /// Stops the tween where it stands. With <paramref name="complete"/> a finite tween first jumps to its
    /// end as <see cref="Complete"/> does; an endless one is just stopped.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Complete();
            if (!IsActive)
                return;
        }
        Stop();
    }

    /// <summary>
    /// Jumps to the end of the last loop: reads the start value if it has not yet, applies the final value,
    /// then calls OnUpdate, OnStepComplete and OnComplete as a last advance would, and kills the tween. Has
    /// no effect on endless tweens, on killed ones, or on tweens inside a sequence.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || Loops < 0 || Parent != null)
            return;
        delayDone = true;
        if (!IsStarted && !Begin())
            return;
        position = Duration;
        if (!ApplyAt(Loops - 1, Duration))
            return;
        CompletedLoops = Loops;
        Report(1, done: true);
    }

    /// <summary>Kills every tween of the target's host whose <see cref="Target"/> is that object; returns how many.</summary>
    public static int Kill(EngineObject target, bool complete = false)
    {
        var host = target switch
        {
            GameObject go => go.Host,
            Component c => c.Host,
            _ => null,
        };
        return host?.Tweens.Kill((object)target, complete) ?? 0;
    }

    /// <summary>Reads the start value; the end of a relative tween is worked out here.</summary>
    private protected abstract void Startup();

    /// <summary>Writes the value for an eased fraction of loop <paramref name="loop"/> (counted from 0).</summary>
    private protected abstract void Apply(float eased, int loop);

    /// <summary>How many whole changes an incremental tween has added before loop <paramref name="loop"/>; 0 for other loop types.</summary>
    private protected int IncrementsBefore(int loop) => LoopType == LoopType.Incremental ? loop : 0;

    /// <summary>Whether a loop that is left is first played to its end (a sequence's items and callbacks must see it end) before the next one begins.</summary>
    private protected virtual bool PlaysLoopEnds => false;

    /// <summary>Whether the getter and setter run inside the safe-mode guard; a sequence guards its own items instead.</summary>
    private protected virtual bool GuardsApply => true;

    /// <summary>The last loop's end, counted from the start (after the delay); infinite for endless tweens.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    internal bool IsTargetDestroyed => Target is EngineObject { IsDestroyed: true };

    /// <summary>One top-level advance by <paramref name="dt"/> seconds (already scaled).</summary>
    internal void Step(double dt)
    {
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < Delay)
                return;
            dt = delayElapsed - Delay;
            delayDone = true;
        }
        if (!IsStarted && !Begin())
            return;

        var steps = 0;
        var done = false;
        if (Duration <= 0f)
        {
            steps = 1;
            done = Loops >= 0;
        }
        else
        {
            position += dt;
            if (position + Duration * EndTolerance >= Duration)
            {
                var wraps = Math.Max(1.0, Math.Floor((position + Duration * EndTolerance) / Duration));
                if (Loops >= 0 && CompletedLoops + wraps >= Loops)
                {
                    steps = Loops - CompletedLoops;
                    done = true;
                    position = Duration;
                }
                else
                {
                    steps = (int)Math.Min(wraps, int.MaxValue);
                    if (PlaysLoopEnds && !ApplyAt(CompletedLoops, Duration))
                        return;
                    CompletedLoops += steps;
                    position = Math.Max(0.0, position - wraps * Duration);
                }
            }
        }

        if (!ApplyAt(done ? Loops - 1 : CompletedLoops, position))
            return;
        if (done)
            CompletedLoops = Loops;
        Report(steps, done);
    }

    /// <summary>
    /// Puts a tween inside a sequence at <paramref name="time"/> seconds after its own start. Moving forward
    /// runs its callbacks as an advance would (OnComplete each time the end is reached); moving backward
    /// only applies values. Before its start (negative time) a tween that has started shows its start value.
    /// </summary>
    internal void Seek(double time)
    {
        if (!IsActive)
            return;
        if (System.SafeMode && IsTargetDestroyed)
        {
            Stop();
            return;
        }
        if (time < 0.0)
        {
            if (IsStarted && soughtTime > 0.0)
            {
                if (!ApplyAt(0, 0.0))
                    return;
                soughtTime = 0.0;
                position = 0.0;
                CompletedLoops = 0;
                IsComplete = false;
            }
            return;
        }
        if (!IsStarted && !Begin())
            return;

        var total = FullDuration;
        var t = Math.Min(time, total);
        if (t == soughtTime)
            return;
        var forward = t > soughtTime;
        var atEnd = Duration <= 0f || t + Duration * EndTolerance >= total;
        int loop;
        if (atEnd)
        {
            loop = Loops - 1;
            position = Duration;
        }
        else
        {
            loop = (int)Math.Floor(t / Duration);
            position = Math.Max(0.0, t - (double)loop * Duration);
        }
        var loopsBefore = CompletedLoops;
        if (forward && PlaysLoopEnds && loop > loopsBefore && !ApplyAt(loopsBefore, Duration))
            return;
        if (!ApplyAt(loop, position))
            return;
        CompletedLoops = atEnd ? Loops : loop;
        soughtTime = t;
        if (!forward)
        {
            if (!atEnd)
                IsComplete = false;
            return;
        }
        onUpdate?.Invoke();
        for (var i = loopsBefore; i < CompletedLoops && IsActive; i++)
            onStepComplete?.Invoke();
        if (atEnd && !IsComplete && IsActive)
        {
            IsComplete = true;
            onComplete?.Invoke();
        }
    }

    /// <summary>Kills without callbacks; what safe mode and <see cref="Kill(bool)"/> do.</summary>
    internal virtual void Stop()
    {
        IsActive = false;
        playing = false;
        System.NoteKilled();
    }

    private bool Begin()
    {
        IsStarted = true;
        if (!Guarded(startup: true, 0f, 0))
            return false;
        onStart?.Invoke();
        return IsActive;
    }

    private bool ApplyAt(int loop, double positionInLoop)
    {
        var u = Duration > 0f ? (float)(positionInLoop / Duration) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            u = 1f - u;
        return Guarded(startup: false, Easing.Evaluate(Ease, u, Overshoot, Period), loop);
    }

    private bool Guarded(bool startup, float eased, int loop)
    {
        if (System.SafeMode && IsTargetDestroyed)
        {
            Stop();
            return false;
        }
        if (!System.SafeMode || !GuardsApply)
        {
            Run(startup, eased, loop);
            return IsActive;
        }
        try
        {
            Run(startup, eased, loop);
        }
        catch (Exception e)
        {
            // The usual cause is an object that went away under a tween without a target; the tween ends
            // quietly as if its target had been destroyed, and the log says why.
            System.Host.Log.Warning($"tween stopped: {e.GetType().Name}: {e.Message}");
            Stop();
            return false;
        }
        return IsActive;
    }

    private void Run(bool startup, float eased, int loop)
    {
        if (startup)
            Startup();
        else
            Apply(eased, loop);
    }

    private void Report(int steps, bool done)
    {
        onUpdate?.Invoke();
        for (var i = 0; i < steps && IsActive; i++)
            onStepComplete?.Invoke();
        if (!done || !IsActive)
            return;
        IsComplete = true;
        onComplete?.Invoke();
        if (IsActive)
            Stop();
    }
}
