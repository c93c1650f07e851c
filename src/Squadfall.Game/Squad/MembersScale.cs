using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Tweening;

namespace Squadfall.Game.Squad;

/// <summary>
/// On the squad's root: the size of its members' container. On the route the squad stands bigger than
/// it fights (<see cref="RouteStature"/>), so it reads in the route view; as the finish walk begins it
/// eases back to the battle's size. Each landing from a fall squashes it flat and wide, then it springs
/// up a little taller and settles, all about its feet.
/// </summary>
public sealed class MembersScale : Behaviour
{
    /// <summary>The members' size on the route against their size in the battle.</summary>
    public const float RouteStature = 1.33f;

    /// <summary>How long the squad takes to come back to its battle size once the finish walk begins.</summary>
    public const float ShrinkSeconds = 0.5f;

    /// <summary>How much of its height a landing takes off the squad at first.</summary>
    public const float SquashDepth = 0.24f;

    /// <summary>How much of the squash goes into width (the rest of the volume stays).</summary>
    public const float Bulge = 0.6f;

    /// <summary>How long a landing's squash and spring last.</summary>
    public const float SquashSeconds = 0.45f;

    /// <summary>One squash and stretch, seconds.</summary>
    private const float SpringPeriod = 0.3f;

    /// <summary>How fast the spring dies away, seconds for a fall to 1 / e.</summary>
    private const float SpringDecay = 0.13f;

    public PlayerController? player;

    /// <summary>The container the members stand in (the squad root's first child).</summary>
    public Transform? members;

    private bool wasFalling;
    private float squashClock = SquashSeconds;
    private float shrinkClock;

    /// <summary>The squash now: below zero flatter, above zero taller; zero at rest.</summary>
    public float Squash { get; private set; }

    /// <summary>The members' size now, before the squash.</summary>
    public float Stature { get; private set; } = RouteStature;

    /// <summary>How tall a landing <paramref name="seconds"/> ago leaves the squad, as a share of its height taken off (below zero) or added.</summary>
    public static float SquashAt(float seconds)
    {
        if (seconds < 0f || seconds >= SquashSeconds)
            return 0f;
        return -SquashDepth * MathF.Exp(-seconds / SpringDecay) * MathF.Cos(MathF.Tau * seconds / SpringPeriod);
    }

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        if (player == null)
            return;
        if (player.isFalling)
        {
            wasFalling = true;
        }
        else if (wasFalling)
        {
            wasFalling = false;
            squashClock = 0f;
        }
        else if (squashClock < SquashSeconds)
        {
            squashClock += Time.DeltaTime;
        }
        if (player.HasLeftRoute && shrinkClock < ShrinkSeconds)
            shrinkClock += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        Squash = SquashAt(squashClock);
        var shrink = Easing.Evaluate(Ease.OutCubic, MathF.Min(1f, shrinkClock / ShrinkSeconds));
        Stature = RouteStature + (1f - RouteStature) * shrink;
        if (members != null)
            members.LocalScale = Stature * new Vector3(1f - Squash * Bulge, 1f + Squash, 1f - Squash * Bulge);
    }
}
