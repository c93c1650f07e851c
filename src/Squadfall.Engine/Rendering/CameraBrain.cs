using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Rendering;

/// <summary>
/// On the main camera: takes the live virtual camera's placement every frame after LateUpdate, easing
/// between placements (3u² − 2u³) over <see cref="DefaultBlendSeconds"/> when the live camera changes.
/// A blend time of zero cuts. Nothing else should move the main camera while a brain is on it.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    public const float StandardBlendSeconds = 2f;

    private VirtualCamera? live;
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private float blendElapsed;
    private float blendDuration;

    public float DefaultBlendSeconds { get; set; } = StandardBlendSeconds;

    public VirtualCamera? LiveCamera => live;

    /// <summary>A blend toward the live camera is under way.</summary>
    public bool IsBlending => blendElapsed < blendDuration;

    protected internal override void OnEnable() => VirtualCameraSystem.For(Host);

    /// <summary>
    /// Cuts a blend under way short: from where the camera stands now it reaches the live camera within
    /// <paramref name="seconds"/> (never later than it would have). No blend under way, nothing changes.
    /// </summary>
    public void Hurry(float seconds)
    {
        if (!IsBlending)
            return;
        var left = blendDuration - blendElapsed;
        fromPosition = Transform.Position;
        fromRotation = Transform.Rotation;
        blendElapsed = 0f;
        blendDuration = MathF.Max(0f, MathF.Min(seconds, left));
    }

    internal void Place(VirtualCamera? next)
    {
        if (next == null)
            return;
        var t = Transform;
        if (next != live)
        {
            // Start from wherever the camera is now, even part-way through another blend.
            var first = live == null;
            live = next;
            fromPosition = t.Position;
            fromRotation = t.Rotation;
            blendElapsed = 0f;
            blendDuration = first ? 0f : DefaultBlendSeconds;
        }
        var target = next.Transform;
        if (blendElapsed >= blendDuration)
        {
            t.SetPositionAndRotation(target.Position, target.Rotation);
            return;
        }
        blendElapsed += Time.DeltaTime;
        var u = Math.Clamp(blendElapsed / blendDuration, 0f, 1f);
        var eased = u * u * (3f - 2f * u);
        t.SetPositionAndRotation(
            Vector3.Lerp(fromPosition, target.Position, eased),
            Quaternion.Slerp(fromRotation, target.Rotation, eased));
    }
}
