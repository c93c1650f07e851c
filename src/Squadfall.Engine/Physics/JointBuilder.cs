using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Squadfall.Engine.Physics;

/// <summary>
/// What a joint becomes in Jitter2: its constraints between the two bodies' Jitter2 bodies (or a body
/// and the world), switched off and kept while one of them is parked, and the book of body pairs a
/// joint keeps from colliding with each other.
/// </summary>
internal sealed class JointBuilder(World world)
{
    private readonly Dictionary<(ulong, ulong), int> jointedPairs = [];

    /// <summary>Whether a joint without <see cref="Joint.EnableCollision"/> ties the two bodies together.</summary>
    public bool AreJointed(RigidBody a, RigidBody b) => jointedPairs.Count != 0 && jointedPairs.ContainsKey(Key(a, b));

    /// <summary>Makes the joint's constraints between the bodies it joins now, or switches its parked ones on again; nothing while a body is missing.</summary>
    public void Build(Joint j)
    {
        j.NeedsBuild = false;
        // Parked constraints wait for their bodies; live ones are made again.
        if (j.ParkedBody1 == null)
            TearDown(j);
        var own = j.GameObject.GetComponent<Rigidbody>();
        if (own?.Body is not { } body)
            return;
        var connected = world.NullBody;
        if (j.ConnectedBody != null)
        {
            if (j.ConnectedBody.Body is not { } other || other == body)
                return;
            connected = other;
            PlaceKinematic(j.ConnectedBody);
        }
        PlaceKinematic(own);
        if (CanTakeBack(j, body, connected))
        {
            j.InitializeConstraints(j.WorldAnchor, j.WorldAxis);
            foreach (var part in j.Parts)
            {
                part.ResetWarmStart();
                part.IsEnabled = true;
            }
            j.ParkedBody1 = null;
            j.ParkedBody2 = null;
        }
        else
        {
            TearDown(j);
            j.CreateConstraints(world, body, connected, j.WorldAnchor, j.WorldAxis);
        }
        j.SettingsChanged = false;
        j.Body1 = body;
        j.Body2 = connected;
        if (!j.EnableCollision && connected != world.NullBody)
        {
            var key = Key(body, connected);
            jointedPairs[key] = jointedPairs.GetValueOrDefault(key) + 1;
            j.IgnoresPair = true;
        }
    }

    /// <summary>A kinematic body trails its transform by a step; a joint is measured from where the transforms are.</summary>
    private static void PlaceKinematic(Rigidbody rb)
    {
        if (!rb.IsKinematic || rb.Body is not { } body)
            return;
        var t = rb.Transform;
        var rot = t.Rotation;
        body.Position = (t.Position + Vector3.Transform(rb.CenterOfMass, rot)).ToJ();
        body.Orientation = rot.ToJ();
    }

    /// <summary>Whether a joint's parked constraints join these two bodies and can be switched on again as they are.</summary>
    private static bool CanTakeBack(Joint j, RigidBody body, RigidBody connected)
    {
        if (j.ParkedBody1 != body || j.ParkedBody2 != connected || j.SettingsChanged || j.Parts.Count == 0)
            return false;
        foreach (var part in j.Parts)
            if (!part.IsValid)
                return false;
        return true;
    }

    /// <summary>A joint whose body is parked: its constraints are switched off and kept, its bodies no longer count as jointed.</summary>
    public void Park(Joint j)
    {
        foreach (var part in j.Parts)
            if (part.IsValid)
                part.IsEnabled = false;
        var (b1, b2) = (j.Body1, j.Body2);
        ReleasePair(j);
        j.ParkedBody1 = b1;
        j.ParkedBody2 = b2;
    }

    /// <summary>The joint's constraints leave the world, parked ones included.</summary>
    public void TearDown(Joint j)
    {
        foreach (var part in j.Parts)
            if (part.IsValid)
                world.Remove(part);
        j.Parts.Clear();
        j.ParkedBody1 = null;
        j.ParkedBody2 = null;
        ReleasePair(j);
    }

    private void ReleasePair(Joint j)
    {
        if (j.IgnoresPair && j.Body1 != null && j.Body2 != null)
        {
            var key = Key(j.Body1, j.Body2);
            var n = jointedPairs.GetValueOrDefault(key) - 1;
            if (n > 0)
                jointedPairs[key] = n;
            else
                jointedPairs.Remove(key);
        }
        j.IgnoresPair = false;
        j.Body1 = null;
        j.Body2 = null;
    }

    /// <summary>
    /// After bodies were built parked (they keep their parts but were switched off before they were first
    /// built: a character made in play, whose limbs go out at its start), the joints between one of them
    /// and a built or parked body get their constraints, switched off.
    /// </summary>
    public void BuildParked(List<Joint> joints)
    {
        foreach (var j in joints)
        {
            if (j.Parts.Count > 0 || j.GameObject.GetComponent<Rigidbody>() is not { } own)
                continue;
            var connected = j.ConnectedBody;
            var b1 = own.Body ?? own.ParkedBody;
            var b2 = connected == null ? world.NullBody : connected.Body ?? connected.ParkedBody;
            if (b1 == null || b2 == null || b1 == b2 || (b1 != own.ParkedBody && b2 != connected?.ParkedBody))
                continue;
            j.CreateConstraints(world, b1, b2, j.WorldAnchor, j.WorldAxis);
            foreach (var part in j.Parts)
                part.IsEnabled = false;
            j.ParkedBody1 = b1;
            j.ParkedBody2 = b2;
            j.SettingsChanged = false;
        }
    }

    private static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
