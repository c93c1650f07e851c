using Squadfall.Engine.Core;

namespace Squadfall.Engine.Rendering;

/// <summary>
/// A placement the main camera can take. The live virtual camera is the enabled one with the highest
/// priority; among equals, the one enabled or re-prioritised last. The <see cref="CameraBrain"/> on the
/// main camera moves it there, blending when the live camera changes.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private int priority = 10;

    public int Priority
    {
        get => priority;
        set
        {
            priority = value;
            // A changed priority puts the camera at the top of its new peers.
            if (IsActiveAndEnabled)
                VirtualCameraSystem.For(Host).Raise(this);
        }
    }

    /// <summary>Order of the last enable or priority change; later wins a tie.</summary>
    internal long Sequence { get; set; }

    protected internal override void OnEnable() => VirtualCameraSystem.For(Host).Register(this);

    protected internal override void OnDisable() => VirtualCameraSystem.For(Host).Unregister(this);
}
