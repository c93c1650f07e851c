using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Game.World;

/// <summary>
/// The gate in the arena's wall: it sinks into the ground as the squad sets off from the route's bottom
/// floor in front of it toward the battle, and rises again behind it. It stays shut while the squad waits
/// at the finish, so the route view never shows the enemies beyond it beside the squad.
/// </summary>
public sealed class ArenaGate : Behaviour
{
    /// <summary>How fast the gate sinks and rises, in units a second.</summary>
    public const float Speed = 14f;

    /// <summary>The squad, whose walk opens the gate.</summary>
    public Transform? squad;

    /// <summary>The gate's leaf, moved down into the ground to open.</summary>
    public Transform? leaf;

    /// <summary>Where the gate stands across the route (x), and the height under which the squad stands on the bottom floor.</summary>
    public float gateX;

    public float floorY;

    /// <summary>How near the gate (in x) the squad opens it.</summary>
    public float reach = 1.2f;

    /// <summary>Past this z the squad has set off from the route (which it plays at z = 0), and past <see cref="closeZ"/> it is through, and the gate closes behind it.</summary>
    public float openZ = 0.02f;

    public float closeZ;

    /// <summary>How far the leaf sinks: its whole height.</summary>
    public float depth = 2.6f;

    protected override void Update()
    {
        if (leaf == null || squad == null)
            return;
        var p = squad.Position;
        var open = p.Z > openZ && p.Z < closeZ && p.Y < floorY && MathF.Abs(p.X - gateX) < reach;
        var target = open ? -depth : 0f;
        var at = leaf.LocalPosition;
        var step = Speed * Time.DeltaTime;
        var y = at.Y < target ? MathF.Min(at.Y + step, target) : MathF.Max(at.Y - step, target);
        if (y != at.Y)
            leaf.LocalPosition = new Vector3(at.X, y, at.Z);
    }
}
