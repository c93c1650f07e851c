namespace Squadfall.Engine.Physics;

/// <summary>
/// The built solid colliders whose trigger messages someone hears (a crate of explosives: solid, with its
/// handler on the same object). A trigger that hears nothing itself need only be tested against these
/// and against triggers that hear, which test the pair from their side; so it asks the broad-phase tree
/// nothing. The list is made again after anything was built or torn down and whenever a behaviour that
/// hears trigger messages joined or left an object.
/// </summary>
internal sealed class HeardSolids
{
    private readonly List<Collider> heard = new(8);
    private int builtVersion = -1;
    private int listenersVersion = -1;

    /// <summary>The list as of these versions of the world's build (<see cref="BodyRegistry.BuildVersion"/>) and the host's listeners.</summary>
    public List<Collider> Current(List<Collider> colliders, int built, int listeners)
    {
        if (built == builtVersion && listeners == listenersVersion)
            return heard;
        builtVersion = built;
        listenersVersion = listeners;
        heard.Clear();
        foreach (var c in colliders)
            if (c.Shape != null && !c.BuiltAsTrigger && c.HearsTriggers)
                heard.Add(c);
        return heard;
    }
}
