using System.Numerics;
using Jitter2.LinearMath;

namespace Squadfall.Engine.Physics;

/// <summary>A built body's centre of mass and inertia, from its solid parts.</summary>
internal static class BodyMass
{
    /// <summary>
    /// Puts the centre of mass at the mass-weighted middle of the solid parts (Jitter2 takes a body's
    /// origin as its centre of mass) and scales their inertia to the body's mass. Triggers weigh nothing.
    /// </summary>
    public static void Update(Rigidbody rb)
    {
        rb.MassDirty = false;
        var body = rb.Body!;
        var total = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in rb.Parts)
        {
            if (c.BuiltAsTrigger)
                continue;
            c.Shape!.CalculateMassInertia(out _, out var com, out var m);
            total += m;
            weighted += com.ToNumerics() * m;
        }
        var shift = total > 0f ? weighted / total : -rb.CenterOfMass;
        if (shift.LengthSquared() > 1e-12f)
        {
            var newCom = rb.CenterOfMass + shift;
            foreach (var c in rb.Parts)
                c.Shape!.Translation = (c.RelativeCentre - newCom).ToJ();
            var q = body.Orientation.ToNumerics();
            body.Position = (body.Position.ToNumerics() + Vector3.Transform(shift, q)).ToJ();
            rb.CenterOfMass = newCom;
        }
        var inertia = JSymmetricMatrix.Zero;
        total = 0f;
        foreach (var c in rb.Parts)
        {
            if (c.BuiltAsTrigger)
                continue;
            c.Shape!.CalculateMassInertia(out var i, out _, out var m);
            inertia += i;
            total += m;
        }
        inertia = total > 0f ? inertia * (rb.Mass / total) : JSymmetricMatrix.Identity * rb.Mass;
        body.SetMassInertia(in inertia, rb.Mass);
    }
}
