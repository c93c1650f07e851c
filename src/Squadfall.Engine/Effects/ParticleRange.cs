using Squadfall.Engine.Frame;

namespace Squadfall.Engine.Effects;

/// <summary>A start value: a constant, or a value drawn evenly from [Min, Max] for each particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);

    /// <summary>The constant, or a draw from the host's seeded random; a constant draws nothing.</summary>
    public float Pick(SeededRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
