namespace Squadfall.Engine.Tweening;

/// <summary>The curve of a punch (<see cref="Tweens.DOPunchScale"/>), for motion that runs without a tween object.</summary>
public static class Punch
{
    /// <summary>
    /// The share of the punch at progress <paramref name="u"/> in [0, 1]: sin(2π·vibrato·u) × (1 − u), the
    /// swings to the far side of the start scaled by <paramref name="elasticity"/> (0: none, 1: as far as
    /// the near side); 0 from the end on.
    /// </summary>
    public static float Wave(float u, int vibrato, float elasticity)
    {
        if (u >= 1f)
            return 0f;
        var wave = MathF.Sin(2f * MathF.PI * Math.Max(1, vibrato) * u) * (1f - u);
        return wave < 0f ? wave * Math.Clamp(elasticity, 0f, 1f) : wave;
    }
}
