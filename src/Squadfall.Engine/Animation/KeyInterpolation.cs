namespace Squadfall.Engine.Animation;

/// <summary>How a track moves between two of its keys.</summary>
public enum KeyInterpolation
{
    /// <summary>At a constant rate from key to key.</summary>
    Linear,

    /// <summary>
    /// Easing out of each key and into the next: the motion stops at every key, which suits a pulse
    /// between two values or pose-to-pose moves that hold each pose for a moment.
    /// </summary>
    Smooth,

    /// <summary>
    /// A curve through every key with no jump in speed at the keys, so a cycle keyed at a few poses flows
    /// through them. It never swings past a key (each value turns only at keys, and holds where two keys
    /// agree). A one-shot clip eases out of its first key and into its last.
    /// </summary>
    Spline,
}
