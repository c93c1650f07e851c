namespace Squadfall.Engine.Effects;

/// <summary>
/// Particle buffers of destroyed systems, kept for the next ones: a hit spark or a death puff made many
/// times in a level takes the buffer an earlier one left instead of allocating its own. One per host.
/// </summary>
internal sealed class ParticleBufferPool
{
    /// <summary>The most buffers kept; more than the effects alive at once in any level.</summary>
    public const int MaxKept = 64;

    /// <summary>The largest buffer kept: one bigger goes to the collector.</summary>
    public const int MaxKeptLength = 4096;

    private readonly List<Particle[]> kept = [];

    public int Count => kept.Count;

    /// <summary>The smallest kept buffer of at least <paramref name="minLength"/>, else a new one of exactly that length.</summary>
    public Particle[] Rent(int minLength)
    {
        var best = -1;
        for (var i = 0; i < kept.Count; i++)
        {
            var length = kept[i].Length;
            if (length >= minLength && (best < 0 || length < kept[best].Length))
                best = i;
        }
        if (best < 0)
            return new Particle[minLength];
        var buffer = kept[best];
        kept[best] = kept[^1];
        kept.RemoveAt(kept.Count - 1);
        return buffer;
    }

    /// <summary>Keeps <paramref name="buffer"/> for a later <see cref="Rent"/>; the caller no longer uses it.</summary>
    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0 || buffer.Length > MaxKeptLength)
            return;
        if (kept.Count < MaxKept)
        {
            kept.Add(buffer);
            return;
        }
        // Full: the smallest kept buffer makes room for a larger one.
        var smallest = 0;
        for (var i = 1; i < kept.Count; i++)
            if (kept[i].Length < kept[smallest].Length)
                smallest = i;
        if (kept[smallest].Length < buffer.Length)
            kept[smallest] = buffer;
    }
}
