using Squadfall.Engine.Frame;

namespace Squadfall.Engine.Animation;

/// <summary>
/// Drives a host's animators: in frame step 5 (after Update and the timed routines, before LateUpdate)
/// every enabled animator of an active object advances by the frame's scaled time, in the order the
/// animators woke up. Animators that wake during the pass (made by an event handler, say) first play in
/// the next frame.
/// </summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly EngineHost host;
    private readonly List<Animator> animators = [];
    private bool anyGone;

    internal AnimatorSystem(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>The host's AnimatorSystem, made with the host (<see cref="EngineHost.Animators"/>).</summary>
    public static AnimatorSystem For(EngineHost host) => host.Animators;

    /// <summary>
    /// When set, playing or cross-fading to a state the animator's controller does not have (or with no
    /// controller) throws instead of writing a warning to the log. Tests switch it on, so that a
    /// misspelt state fails loudly.
    /// </summary>
    public bool StrictStates { get; set; }

    /// <summary>Poses sampled this frame and lately, shared by the host's animators.</summary>
    internal PoseCache Poses { get; } = new();

    /// <summary>Animators that have woken and are not destroyed.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var a in animators)
                if (!a.IsDestroyed)
                    n++;
            return n;
        }
    }

    public override void Animate()
    {
        var dt = host.Time.DeltaTime;
        var n = animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a.IsActiveAndEnabled)
                a.Tick(dt);
        }
        if (anyGone)
        {
            animators.RemoveAll(static a => a.IsDestroyed);
            anyGone = false;
        }
        Poses.EndPass();
    }

    internal void Register(Animator animator)
    {
        if (!animators.Contains(animator))
            animators.Add(animator);
    }

    // Destroyed animators are dropped after the next pass, never during one.
    internal void AnimatorDestroyed() => anyGone = true;
}
