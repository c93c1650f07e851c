using Squadfall.Engine.Core;
using Squadfall.Engine.Frame;

namespace Squadfall.Engine.Effects;

/// <summary>A start colour: a constant, or a blend of A and B by one random fraction for all channels.</summary>
public readonly record struct ParticleColorRange(Color A, Color B)
{
    public static implicit operator ParticleColorRange(Color color) => new(color, color);

    public Color Pick(SeededRandom random) => A == B ? A : Color.Lerp(A, B, random.Value);
}
