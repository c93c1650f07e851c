/*
 * Startup reads the getter once to fix start, end and change, and Apply computes each written
 * value from those alone, so Startup must run first and outside writes in between are overwritten.
 */
namespace Squadfall.Engine.Tweening;

/// <summary>A tween that reads a value through a getter and writes start + change × eased through a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : ITweenMath<T>
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endGiven;
    private T start;
    private T end;
    private T change;

    public ValueTween(TweenSystem system, Func<T> getter, Action<T> setter, T end, float duration)
        : base(system, duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        endGiven = end;
    }

    private protected override void Startup()
    {
        start = getter();
        // A relative end is an offset from the value just read: start 2 and endGiven 3 give end 5,
        // change 3.
        end = IsRelative ? TMath.Add(start, endGiven) : endGiven;
        change = TMath.Subtract(end, start);
    }

    private protected override void Apply(float eased, int loop)
    {
        var increments = IncrementsBefore(loop);
        T value;
        // Uses end itself because start + change can miss it by float rounding; otherwise, start
        // 2, change 3, increments 1 and eased 0.5 give 2 + 3 × 1.5 = 6.5.
        if (eased == 1f)
            value = increments == 0 ? end : TMath.Add(end, TMath.Scale(change, increments));
        else
            value = TMath.Add(start, TMath.Scale(change, increments + eased));
        setter(value);
    }
}
