using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Rendering;

namespace Squadfall.Game.Characters;

/// <summary>
/// How a struck fighter shows the blow, over whatever it is doing: its whole body flashes white and
/// fades back, and its upper body snaps back and sways forward again. The flinch is laid on top of the
/// animator's pose after it is written, so the fighter's own motion (an attack in the middle of its
/// swing included) plays on untouched.
/// </summary>
public sealed class HitReaction : Behaviour
{
    /// <summary>Seconds the white flash takes to fade.</summary>
    public const float FlashSeconds = 0.14f;

    /// <summary>Seconds from the blow until the body stands as its motion has it again.</summary>
    public const float FlinchSeconds = 0.32f;

    // The flinch at its deepest: degrees the spine, chest and head lean back.
    private const float SpineBack = 14f;
    private const float ChestBack = 8f;
    private const float HeadBack = 12f;

    private readonly List<MeshRenderer> renderers = new(48);
    private Transform? spine;
    private Transform? chest;
    private Transform? head;
    private Animator? animator;
    private float sinceFlash = float.PositiveInfinity;
    private float sinceFlinch = float.PositiveInfinity;

    /// <summary>How white the fighter is this frame, from 0 to 1.</summary>
    public float Flash { get; private set; }

    /// <summary>How far back the upper body leans this frame, as a share of the deepest flinch.</summary>
    public float Flinch { get; private set; }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        if (GetComponent<HumanoidRig>() is { } rig)
        {
            spine = rig.Bone(HumanoidBones.Spine);
            chest = rig.Bone(HumanoidBones.Chest);
            head = rig.Bone(HumanoidBones.Head);
        }
    }

    /// <summary>The blow lands: flash and flinch start over.</summary>
    public void Struck()
    {
        // What the fighter wears now: a sword or a helmet picked up on the way flashes with it.
        renderers.Clear();
        GameObject.GetComponentsInChildren(renderers, includeInactive: false);
        sinceFlash = 0f;
        sinceFlinch = 0f;
        // The lean waits for the frame's late step: the animator may not have written this frame's pose yet.
        Apply(lean: false);
    }

    protected override void LateUpdate()
    {
        if (float.IsPositiveInfinity(sinceFlash) && float.IsPositiveInfinity(sinceFlinch))
            return;
        var dt = Time.DeltaTime;
        sinceFlash += dt;
        sinceFlinch += dt;
        Apply(lean: true);
    }

    private void Apply(bool lean)
    {
        Flash = sinceFlash < FlashSeconds ? 1f - sinceFlash / FlashSeconds : 0f;
        for (var i = 0; i < renderers.Count; i++)
            renderers[i].Flash = Flash;
        if (Flash <= 0f)
        {
            sinceFlash = float.PositiveInfinity;
            renderers.Clear();
        }

        // A snap back in the first tenth of a second, then an easing sway home.
        var t = sinceFlinch / FlinchSeconds;
        Flinch = t >= 1f ? 0f : t < 0.25f ? t / 0.25f : 1f - Ease((t - 0.25f) / 0.75f);
        if (t >= 1f)
            sinceFlinch = float.PositiveInfinity;
        // The animator writes the bones every frame; a frozen or limp body has no pose to lean.
        if (!lean || Flinch <= 0f || animator is not { IsActiveAndEnabled: true })
            return;
        Lean(spine, SpineBack);
        Lean(chest, ChestBack);
        Lean(head, HeadBack);
    }

    private void Lean(Transform? bone, float degrees)
    {
        if (bone != null)
            bone.LocalRotation *= Mathx.Euler(-degrees * Flinch, 0f, 0f);
    }

    private static float Ease(float x) => x * x * (3f - 2f * x);
}
