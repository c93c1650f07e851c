using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Squadfall.Engine.Physics;

/// <summary>
/// The Jitter2 shape of one collider: the primitive placed in its body's frame, with a way back to the
/// collider. Jitter2 shapes carry no tag, and a dictionary look-up in the broad-phase filter would cost
/// more than the field.
/// </summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
    : TransformedShape(primitive, translation, rotation)
{
    public Collider Owner { get; } = owner;
}
