using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;
using Squadfall.Engine.Navigation;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Battle;
using Squadfall.Game.Levels;
using Squadfall.Game.World;

namespace Squadfall.Game.Characters;

/// <summary>
/// Builds fighters: a toy-soldier rig with its animator, main collider, navigation agent, ragdoll
/// physics and switch, the fighter component and its small effects. The squad wears blue; enemies are
/// red, a little bigger, and some wear helmets.
/// </summary>
public static class Fighters
{
    public const float BodyRadius = 0.36f;
    public const float BodyHeight = 1.15f;
    public const float AgentRadius = 0.3f;

    public static readonly Color SquadBlue = Color.FromRgba(64, 132, 255);
    public static readonly Color AllyTeal = Color.FromRgba(40, 190, 180);
    public static readonly Color EnemyRed = Color.FromRgba(226, 72, 64);

    internal static readonly AnimatorController SquadController =
        HumanoidClips.CreateController(attackRepeats: false, hitMethod: nameof(EnemyStateManager.GivenDamage), releaseMethod: nameof(EnemyStateManager.CreateArrow));

    internal static readonly AnimatorController EnemyController =
        HumanoidClips.CreateController(attackRepeats: true, hitMethod: nameof(EnemyStateManager.GivenDamage), releaseMethod: nameof(EnemyStateManager.CreateArrow));

    /// <summary>A member of the player's squad (the leader, or an ally that joins).</summary>
    public static GameObject SquadMember(EngineHost host, WorldStyle world, CharacterData data, FighterWeapon weapon, string name, bool ally = false)
    {
        var style = new HumanoidStyle { Name = name, BodyColor = ally ? AllyTeal : SquadBlue, SizeScale = 1.1f };
        return Build(host, world, style, data, weapon, CharacterIdentity.Ally, SquadController);
    }

    /// <summary>An enemy waiting in the battle area.</summary>
    public static GameObject Enemy(EngineHost host, WorldStyle world, CharacterData data, FighterWeapon weapon, string name, bool helmet)
    {
        var style = new HumanoidStyle { Name = name, BodyColor = EnemyRed, SizeScale = 1.2f, Helmet = helmet };
        return Build(host, world, style, data, weapon, CharacterIdentity.Enemy, EnemyController);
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

        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = AgentRadius;
        agent.Speed = 3.5f;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 720f;

        RagdollPhysics.Add(rig);
        var ragdoll = go.AddComponent<RagdollController>();
        ragdoll.grayMat = world.Dead;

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
        fighter._bloodParticle = Effects.AttachPuff(go, "HitSpark", new Vector3(0f, 0.7f, 0f), Color.FromRgba(255, 120, 90), 10, 0.25f);

        Arm(host, world, rig, weapon);
        return go;
    }

    /// <summary>A plain weapon in the right hand (a sword) or the left (a bow), so the sides read at a glance.</summary>
    private static void Arm(EngineHost host, WorldStyle world, HumanoidRig rig, FighterWeapon weapon)
    {
        var mount = weapon == FighterWeapon.Melee ? rig.HandRightMount : rig.HandLeftMount;
        var item = new GameObject(host, weapon == FighterWeapon.Melee ? "Sword" : "Bow");
        item.Transform.SetParent(mount, worldPositionStays: false);
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cube;
        if (weapon == FighterWeapon.Melee)
        {
            renderer.Material = world.Steel;
            renderer.MeshOffset = new Vector3(0f, -0.05f, 0.22f);
            renderer.MeshScale = new Vector3(0.05f, 0.05f, 0.45f);
        }
        else
        {
            renderer.Material = world.Wood;
            renderer.MeshOffset = new Vector3(0f, 0f, 0.05f);
            renderer.MeshScale = new Vector3(0.04f, 0.5f, 0.04f);
        }
    }
}
