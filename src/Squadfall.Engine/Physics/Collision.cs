using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Physics;

/// <summary>
/// What a collision message tells the receiver about the other side. The instance is reused for the
/// next message: copy what you want to keep. An exit carries no contact points.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's rigid body; null when it is static.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The receiver's own collider in this contact.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>Velocity of the other body minus the receiver's when the contact began or ended.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Fill(Collider self, Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, in ContactSet set, bool flip)
    {
        ThisCollider = self;
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        ContactCount = set.Count;
        for (var i = 0; i < set.Count; i++)
        {
            var p = set.Points[i];
            contacts[i] = flip ? p with { Normal = -p.Normal } : p;
        }
    }
}
