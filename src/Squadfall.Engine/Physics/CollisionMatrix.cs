namespace Squadfall.Engine.Physics;

/// <summary>
/// Which pairs of layers collide: every pair does until told otherwise. The matrix is symmetric, and
/// it also decides which pairs of colliders can meet in triggers.
/// </summary>
public sealed class CollisionMatrix
{
    // Bit b of row a is set when layer a ignores layer b.
    private readonly uint[] ignored = new uint[Layers.Count];

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        if (ignore)
        {
            ignored[layerA] |= 1u << layerB;
            ignored[layerB] |= 1u << layerA;
        }
        else
        {
            ignored[layerA] &= ~(1u << layerB);
            ignored[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        return Ignores(layerA, layerB);
    }

    /// <summary>The unchecked form for the contact filters; out-of-range layers count as Default.</summary>
    internal bool Ignores(int layerA, int layerB)
    {
        if ((uint)layerA >= Layers.Count)
            layerA = Layers.Default;
        if ((uint)layerB >= Layers.Count)
            layerB = Layers.Default;
        return (ignored[layerA] & (1u << layerB)) != 0;
    }

    private static void Check(int layer, string name)
    {
        if ((uint)layer >= Layers.Count)
            throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }
}
