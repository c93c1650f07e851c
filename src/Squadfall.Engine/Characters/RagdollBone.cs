using Squadfall.Engine.Core;

namespace Squadfall.Engine.Characters;

/// <summary>
/// One body of a character's ragdoll: the bone it moves, its shape, the ragdoll bone it hangs on (null
/// for the root, the hips) and the joint between them, and its share of the character's mass. Bones
/// between two ragdoll bones (the chest between spine and head) have no body and follow their parent.
/// </summary>
public sealed class RagdollBone
{
    public required string Name { get; init; }

    public required Transform Bone { get; init; }

    public RagdollBone? Parent { get; init; }

    public required RagdollShape Shape { get; init; }

    public required RagdollJoint Joint { get; init; }

    /// <summary>Fraction of the whole character's mass; the fractions of a rig add up to 1.</summary>
    public required float MassFraction { get; init; }

    public override string ToString() => Parent == null ? Name : $"{Name} ({Joint.Kind} on {Parent.Name})";
}
