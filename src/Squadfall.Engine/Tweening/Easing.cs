namespace Squadfall.Engine.Tweening;

/// <summary>
/// The ease curves: each maps progress x in [0, 1] (clamped) to an eased fraction, 0 at 0 and, except for
/// flashes that end on a backward step, 1 at 1.
/// <list type="bullet">
/// <item>quad, cubic, sine: the usual powers and quarter waves; OutQuad is 1 − (1 − x)².</item>
/// <item>back: InBack is (s + 1)x³ − s·x², OutBack its mirror, s being the overshoot (1.70158 by default).</item>
/// <item>InOutCirc: (1 − √(1 − 4x²)) / 2 below one half, (1 + √(1 − (2x − 2)²)) / 2 above.</item>
/// <item>InOutFlash: the overshoot is the number of flashes and is truncated to a whole number (at least
/// one), so the default 1.70158 means one flash and the curve is plain InOutQuad. With A flashes each of
/// length 1/A, flash n = ⌈A·x⌉ runs forward when odd and backward when even, shaped by InOutQuad (r). A
/// positive period P damps later flashes: e = r(A − n)/A; a negative one lifts them: e = r·n/A; the result
/// is min(1, r + (e − r)·|P|). Because A is whole, the extra term some libraries add for fractional flash
/// counts never arises.</item>
/// <item>OutBounce: the classic four-bounce curve (7.5625, 2.75).</item>
/// <item>OutElastic: a·2^(−10x)·sin((x − s)·2π/p) + 1 with amplitude a = the overshoot (at least 1) and
/// period p (0 means 0.3), s placing the first peak; amplitude 1 gives the common curve.</item>
/// </list>
/// </summary>
public static class Easing
{
    /// <summary>Overshoot of back eases and amplitude of elastic ones, unless a tween says otherwise.</summary>
    public const float DefaultOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float x, float overshoot = DefaultOvershoot, float period = 0f)
    {
        x = x > 0f ? (x < 1f ? x : 1f) : 0f;
        switch (ease)
        {
            case Ease.Linear:
                return x;
            case Ease.InQuad:
                return x * x;
            case Ease.OutQuad:
                return 1f - (1f - x) * (1f - x);
            case Ease.InOutQuad:
                return InOutQuad(x);
            case Ease.InCubic:
                return x * x * x;
            case Ease.OutCubic:
                {
                    var r = 1f - x;
                    return 1f - r * r * r;
                }
            case Ease.InOutCubic:
                {
                    if (x < 0.5f)
                        return 4f * x * x * x;
                    var r = 2f - 2f * x;
                    return 1f - r * r * r / 2f;
                }
            case Ease.InSine:
                return x >= 1f ? 1f : 1f - MathF.Cos(x * MathF.PI / 2f);
            case Ease.OutSine:
                return x >= 1f ? 1f : MathF.Sin(x * MathF.PI / 2f);
            case Ease.InOutSine:
                return x >= 1f ? 1f : -(MathF.Cos(MathF.PI * x) - 1f) / 2f;
            case Ease.InBack:
                return (overshoot + 1f) * x * x * x - overshoot * x * x;
            case Ease.OutBack:
                {
                    var r = x - 1f;
                    return 1f + (overshoot + 1f) * r * r * r + overshoot * r * r;
                }
            case Ease.InOutCirc:
                if (x < 0.5f)
                    return (1f - MathF.Sqrt(1f - 4f * x * x)) / 2f;
                return (1f + MathF.Sqrt(1f - (2f * x - 2f) * (2f * x - 2f))) / 2f;
            case Ease.InOutFlash:
                return InOutFlash(x, overshoot, period);
            case Ease.OutBounce:
                return OutBounce(x);
            case Ease.OutElastic:
                return OutElastic(x, overshoot, period);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    /// <summary>Whether the ease counts its overshoot as a whole number of flashes.</summary>
    public static bool IsFlash(Ease ease) => ease == Ease.InOutFlash;

    private static float InOutQuad(float x)
    {
        if (x < 0.5f)
            return 2f * x * x;
        var r = 1f - x;
        return 1f - 2f * r * r;
    }

    private static float InOutFlash(float x, float overshoot, float period)
    {
        var flashes = MathF.Max(1f, MathF.Truncate(overshoot));
        var step = MathF.Ceiling(flashes * x);
        var length = 1f / flashes;
        var forward = ((int)step & 1) == 1;
        var u = forward ? (x - (step - 1f) * length) / length : step - x / length;
        var r = InOutQuad(u);
        if (period == 0f)
            return MathF.Min(1f, r);
        var e = period > 0f ? r * (flashes - step) / flashes : r * step / flashes;
        return MathF.Min(1f, r + (e - r) * MathF.Abs(period));
    }

    private static float OutBounce(float x)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (x >= 1f)
            return 1f;
        if (x < 1f / d)
            return n * x * x;
        if (x < 2f / d)
        {
            x -= 1.5f / d;
            return n * x * x + 0.75f;
        }
        if (x < 2.5f / d)
        {
            x -= 2.25f / d;
            return n * x * x + 0.9375f;
        }
        x -= 2.625f / d;
        return n * x * x + 0.984375f;
    }

    private static float OutElastic(float x, float amplitude, float period)
    {
        if (x <= 0f)
            return 0f;
        if (x >= 1f)
            return 1f;
        var p = period > 0f ? period : 0.3f;
        float s;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            s = p / 4f;
        }
        else
        {
            s = p / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
        }
        return amplitude * MathF.Pow(2f, -10f * x) * MathF.Sin((x - s) * (2f * MathF.PI) / p) + 1f;
    }
}
