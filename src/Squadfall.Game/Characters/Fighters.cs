using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;
using Squadfall.Engine.Navigation;
using Squadfall.Engine.Physics;
using Squadfall.Game.Battle;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;
using Squadfall.Game.World;

namespace Squadfall.Game.Characters;

/// <summary>
/// Builds fighters: a toy-soldier rig with its animator, main collider, navigation agent, ragdoll
/// physics and switch, the fighter component and its small effects. The squad wears blue; enemies are
/// red, a little bigger, and some wear helmets. The squad's colours and hat come from the outfit it
/// wears (<see cref="SquadOutfit"/>).
/// </summary>
public static class Fighters
{
    public const float BodyRadius = 0.36f;
    public const float BodyHeight = 1.15f;

    /// <summary>A hair more than the body: two fighters' bodies never sink into each other.</summary>
    public const float AgentRadius = BodyRadius + 0.02f;

    /// <summary>How far beyond touching a running fighter starts to steer round another.</summary>
    public const float AgentClearance = 0.12f;

    public static readonly Color SquadBlue = Color.FromRgba(64, 132, 255);
    public static readonly Color AllyTeal = Color.FromRgba(40, 190, 180);
    public static readonly Color EnemyRed = Color.FromRgba(226, 72, 64);

    internal static readonly AnimatorController SquadController =
        HumanoidClips.CreateController(attackRepeats: false, hitMethod: nameof(EnemyStateManager.GivenDamage), releaseMethod: nameof(EnemyStateManager.CreateArrow));

    internal static readonly AnimatorController EnemyController =
        HumanoidClips.CreateController(attackRepeats: true, hitMethod: nameof(EnemyStateManager.GivenDamage), releaseMethod: nameof(EnemyStateManager.CreateArrow));

    /// <summary>A member of the player's squad: the leader, bare-handed until it picks something up.</summary>
    public static GameObject SquadMember(EngineHost host, WorldStyle world, CharacterData data, FighterWeapon weapon, string name)
    {
        var outfit = SquadOutfit.Worn(host.Settings);
        var style = new HumanoidStyle { Name = name, BodyColor = outfit.Leader, SizeScale = 1.1f };
        var go = Build(host, world, style, data, weapon, CharacterIdentity.Ally, SquadController);
        outfit.PutOnHat(host, go.GetComponent<HumanoidRig>()!);
        ArmSquadMember(go, weapon);
        return go;
    }

    /// <summary>
    /// An ally waiting on the route, in its own colour until it joins (then it takes the squad's). Its
    /// ground effect comes on only once it has joined, and its first particle system is the sparkle it
    /// plays as it joins.
    /// </summary>
    public static GameObject Ally(EngineHost host, WorldStyle world, CharacterData data, FighterWeapon weapon, string name)
    {
        var style = new HumanoidStyle { Name = name, BodyColor = SquadOutfit.Worn(host.Settings).Ally, SizeScale = 1.1f };
        var go = Build(host, world, style, data, weapon, CharacterIdentity.Ally, SquadController);
        ArmSquadMember(go, weapon);
        var fighter = go.GetComponent<EnemyStateManager>()!;
        fighter.groundedVFX!.PlayOnAwake = true;
        fighter.groundedVFX.GameObject.SetActive(false);
        ActionEffects.JoinSparkle(go, new Vector3(0f, 0.6f, 0f)).Transform.SetAsFirstSibling();
        return go;
    }

    /// <summary>An enemy waiting in the battle area: melee enemies carry a sword, an axe or a mace.</summary>
    public static GameObject Enemy(EngineHost host, WorldStyle world, CharacterData data, FighterWeapon weapon, string name, bool helmet, int variety = 0)
    {
        var style = new HumanoidStyle { Name = name, BodyColor = EnemyRed, SizeScale = 1.2f, Helmet = helmet };
        var go = Build(host, world, style, data, weapon, CharacterIdentity.Enemy, EnemyController);
        var kind = weapon switch
        {
            FighterWeapon.Bow => Collectibles.Bow,
            FighterWeapon.Crossbow => Collectibles.CrossBow,
            _ => (variety % 3) switch
            {
                0 => Collectibles.Sword,
                1 => Collectibles.Axe,
                _ => Collectibles.Mace,
            },
        };
        Wear(go, kind);
        return go;
    }

    /// <summary>A squad member starts bare-handed (free to take any weapon) unless its group carries a bow or a crossbow.</summary>
    private static void ArmSquadMember(GameObject go, FighterWeapon weapon)
    {
        if (weapon == FighterWeapon.Bow)
            Wear(go, Collectibles.Bow);
        else if (weapon == FighterWeapon.Crossbow)
            Wear(go, Collectibles.CrossBow);
    }

    /// <summary>Dresses a fighter that is still being built with an item of the table, as a pickup would.</summary>
    private static void Wear(GameObject go, Collectibles kind)
    {
        var fighter = go.GetComponent<EnemyStateManager>()!;
        if (Items.Table[(int)kind] is not { } template || Equipment.Skips(fighter, kind))
            return;
        var mount = Equipment.MountOf(fighter, kind);
        var item = template.Build(go.Host);
        item.Transform.SetParent(mount, worldPositionStays: false);
        switch (kind)
        {
            case Collectibles.Shield:
                fighter.isShield = true;
                break;
            case Collectibles.Armor:
                fighter.isArmor = true;
                break;
            case Collectibles.Helmet or Collectibles.Helmet2 or Collectibles.Helmet3 or Collectibles.Helmet4:
                fighter.isHelmet = true;
                break;
            default:
                fighter.isWeapon = true;
                break;
        }
    }

    private static GameObject Build(EngineHost host, WorldStyle world, HumanoidStyle style, CharacterData data, FighterWeapon weapon,
        CharacterIdentity side, AnimatorController controller)
    {
        var go = HumanoidRig.Build(host, style);
        var rig = go.GetComponent<HumanoidRig>()!;

        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;

        // The main collider comes first on the object: the fighter and its ragdoll switch look for it there.
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = BodyRadius / style.SizeScale;
        body.Height = BodyHeight / style.SizeScale;
        body.Center = new Vector3(0f, BodyHeight / 2f / style.SizeScale, 0f);
        body.IsTrigger = true;
        // Swipes cast rays from the squad: a member standing beside the leader must not stop them.
        go.Layer = Layers.IgnoreRaycast;

        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = AgentRadius;
        agent.Clearance = AgentClearance;
        agent.Speed = 3.5f;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 720f;

        RagdollPhysics.Add(rig);
        var ragdoll = go.AddComponent<RagdollController>();
        ragdoll.grayMat = world.Dead;

        go.AddComponent<HitReaction>();
        var fighter = go.AddComponent<EnemyStateManager>();
        fighter.characterIdentity = side;
        fighter.characterData = data;
        fighter.currentWeapon = weapon switch
        {
            FighterWeapon.Bow => Weapons.Ranged,
            FighterWeapon.Crossbow => Weapons.CrossBow,
            _ => Weapons.Melee,
        };
        fighter.head = rig.HeadMount;
        fighter.chest = rig.ChestMount;
        fighter.handLeft = rig.HandLeftMount;
        fighter.handRight = rig.HandRightMount;
        fighter.groundedVFX = Effects.AttachPuff(go, "LandingDust", new Vector3(0f, 0.05f, 0f), Color.FromRgba(240, 230, 210), 12, 0.45f);
        fighter.headVFX = Effects.AttachPuff(go, "HeadStars", new Vector3(0f, 1.1f, 0f), Color.FromRgba(255, 230, 90), 8, 0.2f);
        fighter._bloodParticle = ActionEffects.HitBurst(go, new Vector3(0f, 0.7f, 0f));

        fighter.arrow = Items.Arrow;
        return go;
    }
}
