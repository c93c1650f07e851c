namespace Squadfall.Engine.Physics;

/// <summary>
/// How a dynamic body finds contacts. Discrete tests the poses at the end of each step; Continuous also
/// sweeps the motion in between, so a small fast body (an arrow) cannot skip through a thin target.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
}
