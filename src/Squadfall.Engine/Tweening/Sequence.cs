namespace Squadfall.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween (linear ease by default). Items are placed
/// when they are added: <see cref="Append"/> at the current end, <see cref="Join"/> at the start of the
/// item appended or inserted last, <see cref="Insert"/> at a given time; a tween's own delay shifts it
/// further. Configure a tween (loops, delay, ease) before adding it, and build the whole sequence before
/// it first advances.
/// <para>
/// An item tween reads its start value when the sequence first reaches it, so a move appended after
/// another starts where the first one ended. Moving forward, items are put in place in the order they were
/// added and callbacks fire as their time is passed (a callback at 0 fires on the first advance); moving
/// backward (the odd loops of a yoyo) items are only put back, latest first, and no item callback fires.
/// Each restart loop puts every item back to its start and plays the timeline again, callbacks included;
/// incremental loops play as restarts. Item tweens ignore their own time scale and update mode; the
/// sequence's own apply. Killing the sequence kills its items; an item whose target is destroyed drops
/// out alone.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = [];
    private double lastTime = -1.0;
    private int lastLoop = -1;
    private float lastPlaced;

    internal Sequence(TweenSystem system)
        : base(system, 0f)
    {
        SetEase(Ease.Linear);
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the same time as the item added last (the start if there is none).</summary>
    public Sequence Join(Tween tween) => Insert(lastPlaced, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureBuilding();
        if (tween == this || tween.Parent != null || tween.IsStarted || !tween.IsActive)
            throw new InvalidOperationException("Only a new tween that is in no other sequence can be added to a sequence.");
        if (tween.Loops < 0)
            throw new ArgumentException("A tween inside a sequence cannot loop endlessly.", nameof(tween));
        if (tween.System != System)
            throw new ArgumentException("The tween belongs to another host.", nameof(tween));
        var at = Math.Max(0f, atTime);
        tween.Parent = this;
        items.Add(new Item(at + tween.Delay, tween, null));
        lastPlaced = at;
        Duration = MathF.Max(Duration, (float)(at + tween.Delay + tween.FullDuration));
        return this;
    }

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureBuilding();
        Duration += seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline passes its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureBuilding();
        var at = Math.Max(0f, atTime);
        items.Add(new Item(at, null, callback));
        Duration = MathF.Max(Duration, at);
        return this;
    }

    private protected override bool GuardsApply => false;

    private protected override bool PlaysLoopEnds => true;

    private protected override void Startup()
    {
    }

    private protected override void Apply(float eased, int loop)
    {
        double time = eased * Duration;
        if (lastLoop >= 0 && loop != lastLoop && LoopType != LoopType.Yoyo)
            Rewind();
        lastLoop = loop;
        if (time >= lastTime)
        {
            for (var i = 0; i < items.Count && IsActive; i++)
            {
                var item = items[i];
                if (item.Tween != null)
                    item.Tween.Seek(time - item.At);
                else if (item.At > lastTime && item.At <= time)
                    item.Callback!.Invoke();
            }
        }
        else
        {
            for (var i = items.Count - 1; i >= 0 && IsActive; i--)
                items[i].Tween?.Seek(time - items[i].At);
        }
        lastTime = time;
    }

    internal override void Stop()
    {
        base.Stop();
        foreach (var item in items)
            if (item.Tween is { IsActive: true } t)
                t.Stop();
    }

    private void Rewind()
    {
        for (var i = items.Count - 1; i >= 0; i--)
            items[i].Tween?.Seek(-1.0);
        lastTime = -1.0;
    }

    private void EnsureBuilding()
    {
        if (IsStarted || !IsActive)
            throw new InvalidOperationException("A sequence cannot change once it has started or been killed.");
    }

    private readonly record struct Item(double At, Tween? Tween, Action? Callback);
}
