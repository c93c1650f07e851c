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
    private readonly HashSet<ControllerLayout> prepared = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>
    /// Builds <paramref name="controller"/>'s layout (freezing it and its clips) and makes this host's
    /// room for the poses of every one of its states now, so that neither happens in the frame a state
    /// first plays. A scene load does this for the controllers of the animators it woke; a game may call
    /// it earlier for others. The room is kept for the host's life, however long a state goes unplayed.
    /// </summary>
    public void Prepare(AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var layout = controller.GetLayout();
        if (!prepared.Add(layout))
            return;
        foreach (var state in layout.States)
            Poses.Keep(state);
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

    /// <summary>
    /// Binds the active animators that have not played yet to their bones and event receivers, and
    /// prepares their controllers (<see cref="Prepare"/>): a scene load calls it, so that neither the
    /// first frame nor the first play of a state makes any of it.
    /// </summary>
    internal void BindAhead()
    {
        foreach (var a in animators)
        {
            if (!a.IsActiveAndEnabled || a.BindAhead() is not { } layout || !prepared.Add(layout))
                continue;
            foreach (var state in layout.States)
                Poses.Keep(state);
        }
    }

    internal void Register(Animator animator)
    {
        if (!animators.Contains(animator))
            animators.Add(animator);
    }

    // Destroyed animators are dropped after the next pass, never during one.
    internal void AnimatorDestroyed() => anyGone = true;
}
