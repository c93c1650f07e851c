namespace Squadfall.Engine.Tweening;

/// <summary>
/// How a rotation tween turns from the Euler angles it starts at (read in [0, 360)) toward its end angles.
/// The change is worked out per axis once, when the tween starts, and the applied rotation is always
/// Euler(start + change × eased progress), so a change of 360° is a visible full turn.
/// </summary>
public enum RotateMode
{
    /// <summary>
    /// The default, the short way round, per axis with end e and start s:
    /// <list type="number">
    /// <item>e exactly 360 or −360: the change is e itself, one full turn in that direction from wherever the
    /// object stands. This is the engine's documented choice: a tween toward (0, 0, 360) spins a full circle
    /// per loop (the prize panel's glow light), where the plain short-way rule below would not move it.</item>
    /// <item>otherwise an e above 360 is reduced mod 360; change = e − s, and when |change| > 180 it becomes
    /// change − sign(change)·360. So 350 from 10 turns −20°, and 720 from 10 turns −10°.</item>
    /// </list>
    /// </summary>
    Fast,

    /// <summary>Change = e − s exactly as given, never reduced and never the short way: 720 from 0 is two turns, 360 from 10 is 350°.</summary>
    FastBeyond360,
}
