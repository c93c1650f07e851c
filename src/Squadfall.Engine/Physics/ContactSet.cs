using System.Runtime.CompilerServices;

namespace Squadfall.Engine.Physics;

/// <summary>Up to four contact points copied out of a Jitter2 arbiter, which is recycled after the step.</summary>
internal struct ContactSet
{
    public ContactBuffer Points;
    public int Count;

    public void Add(in ContactPoint p)
    {
        if (Count < 4)
            Points[Count++] = p;
    }
}

[InlineArray(4)]
internal struct ContactBuffer
{
    private ContactPoint first;
}
