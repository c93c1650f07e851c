using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Navigation;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Platform;
using Squadfall.Engine.Settings;
using Squadfall.Game.Battle;
using Squadfall.Game.Characters;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;
using Squadfall.Game.World;

namespace Squadfall.Game.Tests.Battle;

/// <summary>
/// A bare battle ground: the interface (without levels, so it loads nothing), a roster, a flat static
/// floor with a walkable surface, and fighters built the way the levels build them. Counts the level's
/// wins and losses as the event bus announces them.
/// </summary>
internal sealed class BattleArena
{
    public const float Frame = 1f / 60f;

    private readonly List<EnemyStateManager> squad = [];

    public BattleArena(bool gameStarted = false)
    {
        GameStatics.Reset();
        Device = new RecordingPlatformBridge();
        Host = new EngineHost(7, SettingsStore.InMemory(), Device);
        Host.Animators.StrictStates = true;

        var ui = new GameObject(Host, "Interface");
        Ui = ui.AddComponent<UIManager>();
        Ui.isGameStart = gameStarted;
        Host.Add(ui);

        var roster = new GameObject(Host, "Roster");
        Roster = roster.AddComponent<CharactersManager>();
        Host.Add(roster);

        var ground = new GameObject(Host, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.AddComponent<BoxCollider>();
        Host.Add(ground);

        var surface = new GameObject(Host, "Surface");
        surface.AddComponent<NavMeshSurface>().HalfExtents = new Vector2(15f, 15f);
        Host.Add(surface);

        Events.LevelCompletedEvent += () => Won++;
        Events.LevelFailedEvent += () => Lost++;
    }

    public EngineHost Host { get; }

    public RecordingPlatformBridge Device { get; }

    /// <summary>The arena's world materials, as a level of the first theme has them.</summary>
    public WorldStyle Style { get; } = new();

    public UIManager Ui { get; }

    public CharactersManager Roster { get; }

    public int Won { get; private set; }

    public int Lost { get; private set; }

    /// <summary>A squad member, entered into the squad's order (the roster learns of it in <see cref="EnterSquad"/>).</summary>
    public EnemyStateManager Member(string name, Vector3 at, FighterWeapon weapon = FighterWeapon.Melee, int health = 10, int damage = 4)
    {
        var data = new CharacterData { name = name, enemyHealth = health, enemyDamage = damage };
        var go = Fighters.SquadMember(Host, Style, data, weapon, name);
        var fighter = Place(go, at, 0f);
        squad.Add(fighter);
        return fighter;
    }

    /// <summary>An enemy facing the squad; it enters the roster itself at its start-up.</summary>
    public EnemyStateManager Enemy(string name, Vector3 at, FighterWeapon weapon = FighterWeapon.Melee, int health = 10, int damage = 4)
    {
        var data = new CharacterData { name = name, enemyHealth = health, enemyDamage = damage };
        var go = Fighters.Enemy(Host, Style, data, weapon, name, helmet: false);
        return Place(go, at, 180f);
    }

    private EnemyStateManager Place(GameObject go, Vector3 at, float yaw)
    {
        go.Transform.Position = at;
        go.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        Host.Add(go);
        return go.GetComponent<EnemyStateManager>()!;
    }

    /// <summary>What the squad does on reaching the battle area: raise the event, then enter its fighters in order.</summary>
    public void EnterSquad()
    {
        Events.MazeCompleteCamEvent.Invoke();
        var animators = new List<Animator>();
        foreach (var member in squad)
            animators.Add(member.GetComponent<Animator>()!);
        Roster.SetPlayers(animators);
    }

    /// <summary>Enters the squad and steps past the roster's wait, so every fighter has its first target.</summary>
    public void StartBattle()
    {
        EnterSquad();
        StepSeconds(CharactersManager.PairingDelay + 0.1f);
    }

    public void Step(int frames = 1) => Host.Step(Frame, frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>Steps frame by frame until the condition holds; fails if it never does.</summary>
    public void StepUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            Step();
        }
        Assert.Fail($"{what}: not within {maxFrames} frames.");
    }

    public static Animator AnimatorOf(EnemyStateManager fighter) => fighter.GetComponent<Animator>()!;

    public static NavMeshAgent AgentOf(EnemyStateManager fighter) => fighter.GetComponent<NavMeshAgent>()!;

    public static HumanoidRigParts Parts(EnemyStateManager fighter) => new(fighter.GameObject);
}

/// <summary>The physical pieces of a fighter's ragdoll, read off its object tree.</summary>
internal readonly struct HumanoidRigParts
{
    public HumanoidRigParts(GameObject go)
    {
        var colliders = new List<Collider>();
        go.GetComponentsInChildren(colliders, includeInactive: true);
        var main = go.GetComponent<Collider>()!;
        Main = main;
        var limbs = new List<Collider>();
        foreach (var c in colliders)
            if (c != main)
                limbs.Add(c);
        LimbColliders = limbs;
        var bodies = new List<Rigidbody>();
        foreach (var c in limbs)
            if (c.GameObject.GetComponent<Rigidbody>() is { } body && !bodies.Contains(body))
                bodies.Add(body);
        Limbs = bodies;
    }

    public Collider Main { get; }

    public IReadOnlyList<Collider> LimbColliders { get; }

    public IReadOnlyList<Rigidbody> Limbs { get; }

    public Vector3 LimbCentre()
    {
        var sum = Vector3.Zero;
        foreach (var body in Limbs)
            sum += body.WorldCenterOfMass;
        return sum / Limbs.Count;
    }
}
