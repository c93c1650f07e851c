using System.Collections;
using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Navigation;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Routines;
using Squadfall.Game.Audio;
using Squadfall.Game.Characters;
using Squadfall.Game.Flow;
using Squadfall.Game.Util;

namespace Squadfall.Game.Battle;

/// <summary>
/// A fighter of either side: its side, weapon, hit points and target, and the state machine that waits,
/// runs to the target and strikes. It deals melee blows, dies as a ragdoll, picks the next opponent from
/// the roster and ends the level when the other side has nobody left.
/// </summary>
public sealed class EnemyStateManager : Behaviour
{
    /// <summary>Strength, radius and upward lift of the push that throws a dead fighter's limbs.</summary>
    public const float DeathPushForce = 25f;
    public const float DeathPushRadius = 2.5f;

    /// <summary>True once the battle of the running scene has ended, either way; the game in play's (<see cref="GameStatics"/>).</summary>
    public static bool isEnded;

    // BodyParts
    public GameObject? targetPos;
    public ParticleSystem? groundedVFX;
    public ParticleSystem? headVFX;
    public Transform? head;
    public Transform? chest;
    public Transform? handLeft;
    public Transform? handRight;
    public ParticleSystem? _bloodParticle;

    // States
    private EnemyBaseState? currentState;
    public readonly EnemyFightiningState FightiningState = new();
    public readonly EnemySearchState SearchState = new();
    public readonly EnemyMovementState MovementState = new();

    // Datas
    internal CharacterData? characterData;
    public int health;
    public int damage;
    private NavMeshAgent? agent;
    private CharactersManager? _charactersManager;
    private Animator? _animator;
    public Collider? collider;
    private RagdollController? ragdoll;
    public Template? arrow;
    public CharacterIdentity characterIdentity = CharacterIdentity.Enemy;
    public Weapons currentWeapon = Weapons.Melee;
    public GameObject? target;
    public bool isWeapon;
    public bool isArmor;
    public bool isHelmet;
    public bool isShield;

    /// <summary>Score the fall of an enemy-side fighter is worth: it flies from the body to the score counter as money.</summary>
    public float money;

    /// <summary>The state the fighter is in; null before its start-up.</summary>
    public EnemyBaseState? CurrentState => currentState;

    /// <summary>The fighter's navigation agent, once its start-up has looked it up.</summary>
    internal NavMeshAgent? Agent => agent;

    /// <summary>How fast a melee blow knocks the one struck back; it slides to a stop in a fraction of a second.</summary>
    public const float KnockSpeed = 2.4f;

    private HitReaction? reaction;

    // The handlers are made once, so a fighter switched off at the level's end makes none.
    private readonly Action gameStarted;
    private readonly Action levelCompleted;
    private readonly Action levelFailed;

    public EnemyStateManager()
    {
        gameStarted = GameStarted;
        levelCompleted = LevelCompleted;
        levelFailed = LevelFailed;
        AttackOnTap = AttackAnim;
    }

    /// <summary><see cref="AttackAnim"/> as the one handler the fighter hangs on the tap while it fights.</summary>
    internal Action AttackOnTap { get; }

    protected override void OnEnable()
    {
        Events.LevelStartedEvent += gameStarted;
        Events.LevelCompletedEvent += levelCompleted;
        Events.LevelFailedEvent += levelFailed;
    }

    protected override void OnDisable()
    {
        Events.LevelStartedEvent -= gameStarted;
        Events.LevelCompletedEvent -= levelCompleted;
        Events.LevelFailedEvent -= levelFailed;
        FightiningState.ExitState(this);
    }

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent != null)
            agent.Enabled = false;
        ragdoll = GetComponent<RagdollController>();
        _charactersManager = CharactersManager.instance;
        _animator = GetComponentInChildren<Animator>();
        collider = GetComponent<Collider>();
        reaction = GetComponent<HitReaction>();
        SetCharacterData();
        currentState = SearchState;
        SwitchState(SearchState);
        if (characterIdentity == CharacterIdentity.Enemy)
            _charactersManager?.enemies.Add(this);
    }

    protected override void Update() => currentState?.UpdateState(this);

    // A fallen fighter's contacts end as it falls; they must not send it running again (its agent would
    // then drag the ragdoll about).
    protected override void OnCollisionEnter(Collision collision)
    {
        if (characterIdentity != CharacterIdentity.Dead)
            currentState?.CollisionDetect(this, collision);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (characterIdentity != CharacterIdentity.Dead)
            currentState?.CollisionDetectExit(this, collision);
    }

    public void SwitchState(EnemyBaseState state)
    {
        currentState?.ExitState(this);
        currentState = state;
        state.EnterState(this);
    }

    public void AgentEnabled()
    {
        if (collider != null)
            collider.IsTrigger = false;
        if (agent != null)
            agent.Enabled = true;
    }

    public void SearchTargetFinish() => SwitchState(MovementState);

    public void SetAnimation(string phase, float duration) => _animator?.CrossFade(phase, duration);

    public void AttackAnim()
    {
        var state = currentWeapon switch
        {
            Weapons.Melee => HumanoidClips.AttackState,
            Weapons.Ranged => HumanoidClips.AttackArrowState,
            Weapons.CrossBow => HumanoidClips.AttackCrossbowState,
            _ => null,
        };
        if (state != null)
            _animator?.Play(state);
    }

    /// <summary>Sparks where this fighter is struck; a blow that lands while the last one's sparks still fly throws fresh ones.</summary>
    public void ShowHit()
    {
        if (_bloodParticle is not { } sparks)
            return;
        if (sparks.IsPlaying)
            sparks.Emit(HitSparks);
        else
            sparks.Play();
    }

    /// <summary>How many sparks a blow throws over a burst still flying.</summary>
    public const int HitSparks = 8;

    /// <summary>The hit moment of the melee attack: one blow on the target.</summary>
    public void GivenDamage()
    {
        if (target == null)
            return;
        var victim = target.GetComponent<EnemyStateManager>();
        if (victim == null)
            return;
        victim.health -= damage;
        victim.ShowHit();
        Vibration.Vibrate(10);
        GameSounds.Play(Host, SoundId.Hit);
        victim.Struck(Transform.Position, knock: victim.health > 0);
        if (victim.health <= 0)
        {
            victim.DeathFunction(Transform.Position);
            NewTarget();
        }
    }

    /// <summary>
    /// A blow from <paramref name="from"/> lands on this fighter: it flinches and flashes, and a melee
    /// blow that leaves it standing knocks it back a step (a fighter squared up to strike steps back to where it stood).
    /// </summary>
    internal void Struck(Vector3 from, bool knock)
    {
        if (characterIdentity == CharacterIdentity.Dead)
            return;
        reaction?.Struck();
        if (!knock || agent is not { Enabled: true })
            return;
        var away = Transform.Position - from;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f)
            away = -Transform.Forward with { Y = 0f };
        if (away.LengthSquared() < 1e-6f)
            return;
        agent.Shove(Vector3.Normalize(away) * KnockSpeed);
        if (currentState == FightiningState)
            FightiningState.KnockedBack(this);
    }

    /// <summary>The release moment of a bow or crossbow attack.</summary>
    public void CreateArrow()
    {
        if (target != null && target.GetComponent<EnemyStateManager>() is { characterIdentity: CharacterIdentity.Dead })
            NewTarget();
        if (arrow == null || target == null)
            return;
        var from = handLeft != null ? handLeft.Position : Transform.Position;
        var quiver = (_charactersManager ?? CharactersManager.instance)?.GetComponent<ArrowQuiver>();
        var flight = quiver != null
            ? quiver.Loose(arrow, from)
            : Instantiate(arrow, from, Quaternion.Identity).GetComponent<ArrowController>();
        if (flight == null)
            return;
        flight.target = target;
        flight.damage = damage;
        flight.stateManager = this;
        flight.characterIdentity = characterIdentity;
    }

    public void NewTarget()
    {
        var roster = _charactersManager ?? CharactersManager.instance;
        List<EnemyStateManager> candidates;
        switch (characterIdentity)
        {
            case CharacterIdentity.Ally:
                candidates = roster?.enemies ?? [];
                break;
            case CharacterIdentity.Enemy:
                candidates = roster?.players ?? [];
                break;
            default:
                return;
        }

        if (candidates.Count == 0)
        {
            if (isEnded)
                return;
            isEnded = true;
            if (characterIdentity == CharacterIdentity.Ally)
            {
                UIManager.Instance?.LevelCompleted();
                SetAnimation(HumanoidClips.IdleState, 0.1f);
            }
            else
            {
                UIManager.Instance?.LevelFailed(FailCause.Battle);
                SetAnimation(HumanoidClips.IdleState, 0.1f);
                if (agent != null)
                    agent.Speed = 0f;
                SwitchState(SearchState);
            }
            return;
        }

        target = candidates[0].GameObject;
        if (agent != null)
            agent.Speed = EnemyFightiningState.ChaseSpeed;
        if (collider != null)
            collider.Enabled = false;
        SwitchState(MovementState);
        if (collider != null)
            collider.Enabled = true;
    }

    /// <summary>Kills this fighter; <paramref name="pos"/> is where the blow came from.</summary>
    public void DeathFunction(Vector3 pos)
    {
        if (agent != null)
            agent.Enabled = false;
        if (collider != null)
            collider.Enabled = false;
        ragdoll?.RagdollOn();
        Explode(GameObject, pos);
        if (characterIdentity == CharacterIdentity.Enemy)
            Events.SpawnMoneyEvent.Invoke(chest != null ? chest.Position : Transform.Position, money);
        var roster = _charactersManager ?? CharactersManager.instance;
        if (characterIdentity == CharacterIdentity.Ally)
            roster?.players.Remove(this);
        else if (characterIdentity == CharacterIdentity.Enemy)
            roster?.enemies.Remove(this);
        characterIdentity = CharacterIdentity.Dead;
        // The fight holds still for a moment on the knock-out.
        roster?.HitStop.Begin(roster);
    }

    private readonly List<Rigidbody> limbBodies = [];

    private void Explode(GameObject player, Vector3 pos)
    {
        limbBodies.Clear();
        player.GetComponentsInChildren(limbBodies, includeInactive: true);
        foreach (var body in limbBodies)
            body.AddExplosionForce(DeathPushForce, pos, DeathPushRadius, 0f, ForceMode.Impulse);
        limbBodies.Clear();
    }

    private void SetCharacterData()
    {
        if (characterData == null)
            return;
        health = characterData.enemyHealth;
        damage = characterData.enemyDamage;
    }

    private void GameStarted() => SearchState.EnterState(this);

    private void LevelCompleted()
    {
        _animator?.Play(HumanoidClips.IdleState);
        if (agent != null)
            agent.Enabled = false;
        Enabled = false;
    }

    private void LevelFailed()
    {
        if (characterIdentity != CharacterIdentity.Enemy)
            return;
        SetAnimation(HumanoidClips.IdleState, 0.1f);
        if (agent != null)
            agent.Speed = 0f;
        SwitchState(SearchState);
    }

    /// <summary>Walks to the designer's start point when the level starts.</summary>
    internal IEnumerator StartDelay(EnemyStateManager enemy)
    {
        if (UIManager.Instance is not { isGameStart: true } || isEnded)
            yield break;
        enemy.SetAnimation(HumanoidClips.RunState, 0.01f);
        if (enemy.targetPos != null)
            enemy.StartCoroutine(Helper.MovetoPoint(enemy.Transform, enemy.targetPos.Transform.Position, 1.5f));
        yield return new WaitForSeconds(1.5f);
        enemy.SetAnimation(HumanoidClips.IdleState, 0.01f);
    }

    /// <summary>An enemy turns to face its target for 0.2 s, then starts one attack.</summary>
    internal IEnumerator LookEachother(EnemyStateManager enemy)
    {
        var elapsed = 0f;
        while (true)
        {
            elapsed += enemy.Time.DeltaTime;
            enemy.TurnToTarget();
            yield return null;
            if (elapsed >= 0.2f)
            {
                enemy.AttackAnim();
                yield break;
            }
        }
    }

    /// <summary>
    /// Turns on the horizontal plane toward the target, by frame time × 5 of the way. A dead fighter keeps
    /// its state but no longer turns: its limbs hang from this transform, and turning it would drag the
    /// ragdoll round and keep it from coming to rest.
    /// </summary>
    internal void TurnToTarget()
    {
        if (target == null || characterIdentity == CharacterIdentity.Dead)
            return;
        var look = target.Transform.Position - Transform.Position;
        look.Y = 0f;
        var wanted = Mathx.LookRotation(look);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, MathF.Min(Time.DeltaTime * 5f, 1f));
    }
}
