using System.Collections;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;

namespace Squadfall.Game.Cameras;

/// <summary>Morphs the projection of the camera on its object from one matrix to another, element by element.</summary>
public sealed class MatrixBlender : Behaviour
{
    private Camera? own;
    private Matrix4x4 goal;
    private double endsAt = double.NegativeInfinity;

    /// <summary>True while a morph is under way.</summary>
    public bool IsBlending => Time.TimeAsDouble < endsAt;

    private Camera Own => own ??= GetComponent<Camera>() ?? throw new InvalidOperationException($"'{Name}' has no camera to blend.");

    /// <summary>Element-wise blend of two matrices, t clamped to [0, 1].</summary>
    public static Matrix4x4 MatrixLerp(Matrix4x4 from, Matrix4x4 to, float time)
    {
        var t = Math.Clamp(time, 0f, 1f);
        return from + (to - from) * t;
    }

    /// <summary>Abandons any morph in progress and morphs from the current matrix to <paramref name="targetMatrix"/>.</summary>
    public void BlendToMatrix(Matrix4x4 targetMatrix, float duration)
    {
        StopAllCoroutines();
        var source = Own.ProjectionMatrix;
        goal = targetMatrix;
        endsAt = Time.TimeAsDouble + duration;
        StartCoroutine(LerpFromTo(source, targetMatrix, duration));
    }

    /// <summary>A morph under way ends within <paramref name="seconds"/>, from the matrix it has reached; none under way, nothing changes.</summary>
    public void Hurry(float seconds)
    {
        if (!IsBlending || endsAt - Time.TimeAsDouble <= seconds)
            return;
        BlendToMatrix(goal, seconds);
    }

    private IEnumerator LerpFromTo(Matrix4x4 src, Matrix4x4 dest, float duration)
    {
        var startTime = Time.TimeAsDouble;
        while (Time.TimeAsDouble - startTime < duration)
        {
            Own.ProjectionMatrix = MatrixLerp(src, dest, (float)((Time.TimeAsDouble - startTime) / duration));
            yield return null;
        }
        Own.ProjectionMatrix = dest;
    }
}
