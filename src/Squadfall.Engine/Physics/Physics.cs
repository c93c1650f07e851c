using System.Numerics;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Engine.Physics;

/// <summary>The scene queries and layer rules of a host's <see cref="PhysicsWorld"/>, for call sites that hold the host.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast": what ray casts test unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>
    /// As an int, -1 has all 32 bits set, so sphere overlaps by default include layer 2, which the
    /// ray cast default (-5) leaves out.
    /// </summary>
    public const int AllLayers = -1;

    public static bool Raycast(EngineHost host, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.For(host).Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static bool Raycast(EngineHost host, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.For(host).Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static int OverlapSphere(EngineHost host, Vector3 centre, float radius, List<Collider> results, int layerMask = AllLayers) =>
        PhysicsWorld.For(host).OverlapSphere(centre, radius, results, layerMask);

    /// <summary>
    /// Changes the matrix that the pair filter and trigger tests read; queries go by their own
    /// layerMask instead.
    /// </summary>
    public static void IgnoreLayerCollision(EngineHost host, int layerA, int layerB, bool ignore = true) =>
        PhysicsWorld.For(host).IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>
    /// Check for -1 before shifting: 1 &lt;&lt; -1 is bit 31 in C#, a real layer.
    /// </summary>
    public static int NameToLayer(EngineHost host, string name) => PhysicsWorld.For(host).Layers.NameToLayer(name);
}
