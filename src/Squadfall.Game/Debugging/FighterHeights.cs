using System.Numerics;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Battle;

namespace Squadfall.Game.Debugging;

/// <summary>
/// How tall the battle's fighters stand on screen: each living fighter from its soles to the top of its
/// head through a camera, in pixels of a view of the given height (the portrait 540 × 960 view by
/// default), whatever size the camera itself draws at.
/// </summary>
public static class FighterHeights
{
    public const int ViewHeight = 960;

    /// <summary>The smallest living fighter's height, in pixels; 0 when nobody stands or none is in front of the camera.</summary>
    public static float SmallestPixels(Camera camera, CharactersManager roster, int viewHeight = ViewHeight)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(roster);
        var smallest = float.PositiveInfinity;
        smallest = MathF.Min(smallest, Smallest(camera, roster.players, viewHeight));
        smallest = MathF.Min(smallest, Smallest(camera, roster.enemies, viewHeight));
        return float.IsPositiveInfinity(smallest) ? 0f : smallest;
    }

    private static float Smallest(Camera camera, List<EnemyStateManager> side, int viewHeight)
    {
        var smallest = float.PositiveInfinity;
        for (var i = 0; i < side.Count; i++)
        {
            var fighter = side[i];
            var feet = fighter.Transform.Position;
            var top = fighter.head != null
                ? fighter.head.Position + Vector3.UnitY * (HumanoidRig.HeadRadius * fighter.Transform.LossyScale.Y)
                : feet;
            var a = camera.WorldToScreenPoint(feet);
            var b = camera.WorldToScreenPoint(top);
            if (a.Z <= 0f || b.Z <= 0f || camera.PixelHeight <= 0)
                continue;
            smallest = MathF.Min(smallest, MathF.Abs(b.Y - a.Y) * viewHeight / camera.PixelHeight);
        }
        return smallest;
    }
}
