namespace Squadfall.Engine.Core;

/// <summary>
/// Base of everything that lives in a host's world: objects and their components. A destroyed object
/// stays a valid reference, but <see cref="IsDestroyed"/> turns true at the destruction point that
/// removed it.
/// </summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>True once the destruction point has removed this object from its world.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>A reference that is set and not yet destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is { IsDestroyed: false };

    public override string ToString() => Name;
}
