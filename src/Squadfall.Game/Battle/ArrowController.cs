using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Physics;
using Squadfall.Game.Audio;

namespace Squadfall.Game.Battle;

/// <summary>
/// A homing arrow: each frame it turns toward its target's head and moves a fixed step (per frame, not
/// per second). It hurts the first opposing fighter it touches, once, and is gone; it removes itself
/// when its target has died or vanished. It never overshoots the head point (the last step ends on
/// it), and its trigger reaches from there into the target's body, so it cannot circle a target.
/// </summary>
public sealed class ArrowController : Behaviour
{
    /// <summary>Reach of the arrow's trigger: from the head point it flies to, down into the body's collider.</summary>
    public const float HitRadius = 0.3f;

    /// <summary>An arrow's strike is the blow's sound, softer and a little higher.</summary>
    public const float ArrowHitVolume = 0.75f;
    public const float ArrowHitPitch = 1.15f;

    internal float speed = 0.25f;
    public EnemyStateManager? stateManager;
    public CharacterIdentity characterIdentity;
    public GameObject? target;
    public int damage;
    private Rigidbody? rigidbody;
    private Transform? arrowTarget;
    private EnemyStateManager? baseState;
    private bool spent;
    private bool launched;
    private ArrowQuiver? quiver;

    public float Speed => speed;

    /// <summary>The template a quiver made this arrow of, so a later shot of the same kind can fly it again.</summary>
    internal Template? Template { get; private set; }

    /// <summary>Loosed from <paramref name="from"/>: it goes back there when done instead of being destroyed.</summary>
    internal void Loosed(ArrowQuiver from, Template template)
    {
        quiver = from;
        Template = template;
        spent = false;
        launched = false;
    }

    // Before its first frame of each flight: the shooter has set its target, side and damage by then.
    protected override void Start() => Launch();

    private void Launch()
    {
        launched = true;
        baseState = target?.GetComponent<EnemyStateManager>();
        arrowTarget = baseState?.head ?? target?.Transform;
        rigidbody = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (spent)
            return;
        if (!launched)
            Launch();
        if (arrowTarget == null || arrowTarget.IsDestroyed || baseState == null || baseState.IsDestroyed)
        {
            Remove();
            return;
        }
        var to = arrowTarget.Position - Transform.Position;
        var distance = to.Length();
        if (distance > 1e-5f)
            Transform.Rotation = Mathx.LookRotation(to);
        Transform.Position = distance <= speed ? arrowTarget.Position : Transform.Position + Transform.Forward * speed;
        if (baseState.characterIdentity == CharacterIdentity.Dead)
            Remove();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (spent)
            return;
        var hit = other.GameObject.GetComponent<EnemyStateManager>();
        if (hit == null || hit.characterIdentity == characterIdentity || hit.characterIdentity == CharacterIdentity.Dead)
            return;
        if (target == null || target.IsDestroyed)
            return;
        spent = true;
        hit.health -= damage;
        // Heard and seen where it strikes, a touch lighter than a blow.
        hit.ShowHit();
        GameSounds.Play(Host, SoundId.Hit, ArrowHitVolume, ArrowHitPitch);
        hit.Struck(Transform.Position, knock: false);
        if (hit.health <= 0)
        {
            hit.DeathFunction(Transform.Position);
            stateManager?.NewTarget();
        }
        Remove();
    }

    private void Remove()
    {
        spent = true;
        if (quiver != null && !quiver.IsDestroyed)
            quiver.PutAway(this);
        else
            Destroy(GameObject);
    }
}
