using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Game.Tests.Cameras;

/// <summary>Lines of sight against boxes: where a line enters a box given in an object's own space.</summary>
internal static class SightLines
{
    /// <summary>How far along the line from <paramref name="origin"/> a box (centre and size in <paramref name="t"/>'s space) is entered, or the largest float if it is missed.</summary>
    public static float Enter(Transform t, Vector3 centre, Vector3 size, Vector3 origin, Vector3 direction)
    {
        var from = t.InverseTransformPoint(origin) - centre;
        var to = t.InverseTransformPoint(origin + direction) - centre;
        var half = size / 2f;
        float enter = 0f, leave = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var p = from[axis];
            var d = to[axis] - p;
            if (MathF.Abs(d) < 1e-7f)
            {
                if (p < -half[axis] || p > half[axis])
                    return float.MaxValue;
                continue;
            }
            var t1 = (-half[axis] - p) / d;
            var t2 = (half[axis] - p) / d;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave)
                return float.MaxValue;
        }
        return enter;
    }
}
