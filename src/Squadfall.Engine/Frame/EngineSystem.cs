namespace Squadfall.Engine.Frame;

/// <summary>
/// A service that the host drives at fixed points of every frame (input, physics, tweens, animation,
/// cameras). Each hook runs once per frame over the host's systems in the order its constructor made
/// them, except <see cref="FixedStep"/>, which runs once per fixed step after every FixedUpdate.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>
    /// Frame step 1, first of all: before the frame's pending Start calls, its input or anything else
    /// that may run a behaviour. A system makes ready here what every behaviour of the frame relies on.
    /// </summary>
    public virtual void BeginFrame() { }

    /// <summary>Frame step 1: deliver the input events of the frame.</summary>
    public virtual void DeliverInput() { }

    /// <summary>Frame step 2, per fixed step: simulate, then send the contact callbacks.</summary>
    public virtual void FixedStep(float fixedDelta) { }

    /// <summary>Frame step 4, after the timed routines: tweens and other per-frame motion.</summary>
    public virtual void AfterUpdate() { }

    /// <summary>Frame step 5: animators evaluate and fire their events.</summary>
    public virtual void Animate() { }

    /// <summary>Frame step 6, after LateUpdate: cameras take their final placement.</summary>
    public virtual void AfterLateUpdate() { }
}
