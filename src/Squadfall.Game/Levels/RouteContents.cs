using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Scenes;
using Squadfall.Game.Battle;
using Squadfall.Game.Characters;
using Squadfall.Game.Squad;
using Squadfall.Game.World;

namespace Squadfall.Game.Levels;

/// <summary>
/// What waits in the route's open cells: ally groups, equipment pickups, bomb balls, explosive blocks and
/// the boss. Each has a trigger the size of its cell on the "Ignore Raycast" layer, so it never blocks
/// a swipe's ray, and reacts to the squad's root.
/// </summary>
public static class RouteContents
{
    /// <summary>Hit points and blow of a recruited ally: a little less than the leader.</summary>
    public static readonly CharacterData AllyData = new() { name = "Ally", enemyHealth = 30, enemyDamage = 5 };

    /// <summary>
    /// Where the i-th ally of a group stands in its cell (x, z from the cell's floor centre): either side
    /// of the middle, where the leader lands, then in ranks further back.
    /// </summary>
    private static Vector2 AllySpot(int i)
    {
        var rank = i / 4;
        var x = (i % 4) switch
        {
            0 => 0.5f,
            1 => -0.5f,
            2 => 0.22f,
            _ => -0.22f,
        };
        return new Vector2(x, 0.05f + rank * 0.3f + (i % 4 >= 2 ? 0.35f : 0f));
    }

    private static readonly AnimatorController BossController =
        BossClips.CreateController(slamMethod: nameof(BossAnimationController.BossSlammed));

    public static void Build(SceneBuilder b, RouteGeometry geo, WorldStyle world)
    {
        var level = geo.Level;
        var contents = b.Create("RouteContents");
        var index = 0;
        // The most members the squad can have: the leader and every ally on the route.
        var squad = 1;
        foreach (var group in level.Allies)
        {
            Place(contents, AllyGroup(b.Host, geo, world, group, ++index));
            squad += group.Count;
        }
        foreach (var pickup in level.Pickups)
            Place(contents, Pickup(b.Host, geo, pickup, squad));
        for (var r = 0; r < level.Rows; r++)
        {
            for (var c = 0; c < level.Columns; c++)
            {
                var p = new GridPoint(r, c);
                var made = level.Grid[r, c] switch
                {
                    Cell.Bomb => BombBall(b.Host, geo, p),
                    Cell.Explosive => ExplosiveBlock(b.Host, geo, p),
                    Cell.Boss => Boss(b.Host, geo, p),
                    _ => null,
                };
                if (made != null)
                    Place(contents, made);
            }
        }
    }

    private static void Place(GameObject parent, GameObject child) => child.Transform.SetParent(parent.Transform, worldPositionStays: true);

    private static string At(GridPoint p) => $"{p.Row + 1},{p.Column + 1}";

    private static BoxCollider CellTrigger(GameObject go, float heightExtra = 0f)
    {
        go.Layer = Layers.IgnoreRaycast;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(RouteGeometry.CellSize * 0.8f, RouteGeometry.CellSize * 0.9f + heightExtra, RouteGeometry.Depth);
        trigger.Center = new Vector3(0f, RouteGeometry.CellSize * 0.45f + heightExtra / 2f, 0f);
        return trigger;
    }

    /// <summary>How high over its group's floor the "+N" sign floats, in metres: just over the allies' heads.</summary>
    public const float AllyBadgeHeight = 2.1f;

    /// <summary>
    /// The group stands on its cell's floor, at the squad's route size; every direct child is an ally but
    /// its "+N" sign, which floats over their heads in front of the route, so that nothing of the route
    /// hides it.
    /// </summary>
    private static GameObject AllyGroup(EngineHost host, RouteGeometry geo, WorldStyle world, AllyEntry entry, int index)
    {
        var go = new GameObject(host, $"Allies {At(entry.Cell)}");
        go.Transform.LocalPosition = geo.Floor(entry.Cell);
        // As big as the squad they join stands on the route.
        go.Transform.LocalScale = new Vector3(MembersScale.RouteStature);
        // A low trigger: a squad dropping in touches it only just before it lands, so the allies join a
        // squad that stands on their floor.
        var trigger = CellTrigger(go);
        trigger.Size = trigger.Size with { Y = 0.6f };
        trigger.Center = new Vector3(0f, 0.3f, 0f);
        go.AddComponent<AllyController>();
        for (var i = 0; i < entry.Count; i++)
        {
            var ally = Fighters.Ally(host, world, AllyData, entry.Weapon, $"Ally {index}.{i + 1}");
            ally.Transform.SetParent(go.Transform, worldPositionStays: false);
            var spot = AllySpot(i);
            ally.Transform.LocalPosition = new Vector3(spot.X, 0f, spot.Y);
            ally.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        }
        var badge = AllyBadges.Build(host, world, entry.Count);
        badge.Transform.SetParent(go.Transform, worldPositionStays: false);
        badge.Transform.LocalPosition = new Vector3(0f, AllyBadgeHeight / MembersScale.RouteStature, -RouteGeometry.Depth / 2f - 0.2f);
        return go;
    }

    /// <summary>How far in front of the route's face a pickup's item floats, so no block ever hides part of it.</summary>
    public const float PickupFront = RouteGeometry.Depth / 2f + 0.25f;

    /// <summary>
    /// The pickup floats in the middle of its cell, in front of the route: child 0 is the item itself on
    /// show, big and outlined, rocking and bobbing; child 1 the glow behind it; child 2 the burst it plays
    /// when taken; then the heal sparkle for protective kinds and the twinkles round it.
    /// </summary>
    private static GameObject Pickup(EngineHost host, RouteGeometry geo, PickupEntry entry, int squad)
    {
        var go = new GameObject(host, $"Pickup {At(entry.Cell)} {PickupKinds.Word(entry.Kind)}");
        go.Transform.LocalPosition = geo.Floor(entry.Cell);
        CellTrigger(go);
        var controller = go.AddComponent<CollectibleController>();
        controller.collectibles = entry.Kind;
        controller.collectObjects = [.. Items.Table];
        var middle = new Vector3(0f, RouteGeometry.CellSize * 0.5f, 0f);
        var front = new Vector3(0f, 0f, -PickupFront);

        var display = new GameObject(host, "Display");
        display.Transform.SetParent(go.Transform, worldPositionStays: false);
        display.Transform.LocalPosition = middle + front;
        var spin = display.AddComponent<Spinner>();
        spin.swayDegrees = 32f;
        spin.bobHeight = 0.12f;
        if ((int)entry.Kind < Items.Displays.Count && Items.Displays[(int)entry.Kind] is { } template)
        {
            var item = template.Build(host);
            item.Transform.SetParent(display.Transform, worldPositionStays: false);
            var (euler, slant, centre, scale) = DisplayPose(entry.Kind);
            // Stood in its pose, then leant across the view: the item's middle on the pickup's middle.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slant * MathF.PI / 180f) * Mathx.Euler(euler);
            item.Transform.LocalRotation = turn;
            item.Transform.LocalPosition = -Vector3.Transform(centre, turn) * scale;
            item.Transform.LocalScale = new Vector3(scale);
            Outline(item);
        }

        var glow = new GameObject(host, "Glow");
        glow.Transform.SetParent(go.Transform, worldPositionStays: false);
        glow.Transform.LocalPosition = middle + front + new Vector3(0f, 0f, 0.35f);
        var pulse = glow.AddComponent<Spinner>();
        pulse.degreesPerSecond = 0f;
        pulse.bobHeight = 0f;
        pulse.bobSeconds = 0.9f;
        pulse.pulse = 0.12f;
        var disc = new GameObject(host, "Disc");
        disc.Transform.SetParent(glow.Transform, worldPositionStays: false);
        disc.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        Items.Part(disc, PrimitiveMesh.Cylinder, Items.Looks.Glow, Vector3.Zero, new Vector3(1.2f, 0.01f, 1.2f)).CastShadows = false;
        Items.Part(disc, PrimitiveMesh.Cylinder, Items.Looks.GlowCore, new Vector3(0f, -0.02f, 0f), new Vector3(0.8f, 0.01f, 0.8f)).CastShadows = false;

        ActionEffects.PickupBurst(go, middle + front);
        controller.heal = ActionEffects.Heal(go, new Vector3(0f, 0.2f, 0f));
        ActionEffects.Twinkles(glow, Vector3.Zero);
        // A copy of the item for every member the squad can have, made now rather than as it is taken;
        // last among the children, after the ones the pickup shows and hides by their place.
        if ((int)entry.Kind < Items.Table.Count && Items.Table[(int)entry.Kind] is { } fitted)
            controller.rack = ItemRack.Build(host, fitted, squad, go.Transform);
        return go;
    }

    /// <summary>A white rim round every part of the item, so it reads against any block behind it.</summary>
    private static void Outline(GameObject item)
    {
        var parts = new List<MeshRenderer>();
        item.GetComponentsInChildren(parts);
        foreach (var part in parts)
        {
            part.Outline = true;
            part.OutlineColor = Color.White;
        }
    }

    /// <summary>
    /// How an item stands on show: its pose (Euler degrees), how far it leans across the view (long items
    /// slant like an icon), its middle in its own units, and its size: each about a cell across.
    /// </summary>
    private static (Vector3 euler, float slant, Vector3 centre, float scale) DisplayPose(Collectibles kind) => kind switch
    {
        Collectibles.Sword => (new Vector3(-90f, 0f, 0f), -40f, new Vector3(0f, 0f, 0.28f), 2.6f),
        Collectibles.Katana => (new Vector3(-90f, 0f, 0f), -40f, new Vector3(0f, 0f, 0.34f), 2.5f),
        Collectibles.Axe or Collectibles.Axe2 or Collectibles.Mace => (new Vector3(-90f, 0f, 0f), -35f, new Vector3(0f, 0f, 0.26f), 2.8f),
        Collectibles.Bow => (new Vector3(0f, 90f, 0f), -30f, Vector3.Zero, 2.5f),
        Collectibles.CrossBow => (new Vector3(0f, 0f, 180f), -20f, new Vector3(0f, -0.2f, 0f), 2.8f),
        Collectibles.Shield => (new Vector3(0f, -90f, 0f), 0f, new Vector3(0f, 0.06f, 0f), 2.8f),
        Collectibles.Armor => (Vector3.Zero, 0f, Vector3.Zero, 3.1f),
        _ => (Vector3.Zero, 0f, new Vector3(0f, 0.12f, 0f), 3.2f),
    };

    /// <summary>
    /// A black bomb with a lit fuse, floating in its cell. Its first particle system is the blast, on the
    /// ball's own body, which it takes away when it has burnt out; the fuse's sparks come after it.
    /// </summary>
    private static GameObject BombBall(EngineHost host, RouteGeometry geo, GridPoint p)
    {
        var go = new GameObject(host, $"Bomb {At(p)}");
        go.Transform.LocalPosition = geo.Centre(p);
        go.Layer = Layers.IgnoreRaycast;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.55f;
        go.AddComponent<BallObstacleController>();

        var ball = new GameObject(host, "Ball");
        ball.Transform.SetParent(go.Transform, worldPositionStays: false);
        ActionEffects.ExplosionOn(ball);
        var pulse = ball.AddComponent<Spinner>();
        pulse.degreesPerSecond = 40f;
        pulse.bobHeight = 0.06f;
        pulse.bobSeconds = 0.6f;
        pulse.pulse = 0.08f;
        var l = Items.Looks;
        Items.Part(ball, PrimitiveMesh.Sphere, l.Bomb, Vector3.Zero, new Vector3(0.95f));
        Items.Part(ball, PrimitiveMesh.Sphere, l.String, new Vector3(-0.2f, 0.2f, -0.36f), new Vector3(0.18f, 0.18f, 0.08f));
        Items.Part(ball, PrimitiveMesh.Cylinder, l.DarkSteel, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.07f, 0.3f));
        Items.Part(ball, PrimitiveMesh.Cylinder, l.Fuse, new Vector3(0.06f, 0.64f, 0f), new Vector3(0.06f, 0.1f, 0.06f));

        var spark = new GameObject(host, "FuseSpark");
        spark.Transform.SetParent(ball.Transform, worldPositionStays: false);
        spark.Transform.LocalPosition = new Vector3(0.08f, 0.78f, 0f);
        var ps = spark.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.RateOverTime = 30f;
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 0.04f;
        ps.StartSpeed = new ParticleRange(0.6f, 1.6f);
        ps.StartLifetime = new ParticleRange(0.15f, 0.35f);
        ps.StartSize = new ParticleRange(0.06f, 0.13f);
        ps.StartColor = new ParticleColorRange(Color.FromRgba(255, 250, 180), Color.FromRgba(255, 150, 40));
        ps.GravityModifier = 0.5f;
        ps.Additive = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RenderShape = ParticleRenderShape.Cube;
        return go;
    }

    /// <summary>
    /// A red crate of explosives in place of a tile: solid, so the squad stands on it, with a trigger that
    /// reaches a little above its top. Its body carries the mesh; the body's child 0 is the blast, child 1
    /// the warning marks that go with the crate.
    /// </summary>
    private static GameObject ExplosiveBlock(EngineHost host, RouteGeometry geo, GridPoint p)
    {
        var size = RouteGeometry.CellSize;
        var go = new GameObject(host, $"Explosive {At(p)}");
        go.Transform.LocalPosition = geo.Centre(p);
        var solid = go.AddComponent<BoxCollider>();
        solid.Size = new Vector3(size, size, RouteGeometry.Depth);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(size * 0.8f, size + 0.5f, RouteGeometry.Depth);
        trigger.Center = new Vector3(0f, 0.25f, 0f);
        go.AddComponent<ExplotionController>();

        var l = Items.Looks;
        var body = new GameObject(host, "Body");
        body.Transform.SetParent(go.Transform, worldPositionStays: false);
        Items.Part(body, PrimitiveMesh.Cube, l.Crate, Vector3.Zero, new Vector3(size * 0.97f, size * 0.97f, RouteGeometry.Depth * 0.97f));
        ActionEffects.Explosion(body, new Vector3(0f, 0.3f, 0f));
        var marks = new GameObject(host, "Marks");
        marks.Transform.SetParent(body.Transform, worldPositionStays: false);
        var front = -RouteGeometry.Depth * 0.49f;
        Items.Part(marks, PrimitiveMesh.Cube, l.Stripe, new Vector3(0f, size * 0.36f, front), new Vector3(size * 0.98f, 0.14f, 0.04f));
        Items.Part(marks, PrimitiveMesh.Cube, l.Stripe, new Vector3(0f, -size * 0.36f, front), new Vector3(size * 0.98f, 0.14f, 0.04f));
        // A big "!" on the front: the block reads as a danger at a glance.
        Items.Part(marks, PrimitiveMesh.Cube, l.String, new Vector3(0f, 0.1f, front - 0.02f), new Vector3(0.16f, 0.5f, 0.04f));
        Items.Part(marks, PrimitiveMesh.Cube, l.String, new Vector3(0f, -0.3f, front - 0.02f), new Vector3(0.16f, 0.16f, 0.04f));
        Items.Part(marks, PrimitiveMesh.Cube, l.Stripe, new Vector3(0f, size * 0.5f, 0f), new Vector3(size * 0.6f, 0.04f, RouteGeometry.Depth * 0.6f));
        return go;
    }

    /// <summary>
    /// The boss stands on its cell's floor, a little behind the route's front so the squad stays in view
    /// in front of it. Its model (first child) carries the animator and the slam relay.
    /// </summary>
    private static GameObject Boss(EngineHost host, RouteGeometry geo, GridPoint p)
    {
        var go = new GameObject(host, $"Boss {At(p)}");
        go.Transform.LocalPosition = geo.Floor(p) + new Vector3(0f, 0f, 0.45f);
        CellTrigger(go);
        go.AddComponent<BossController>();

        var model = HumanoidRig.Build(host, FighterStyles.Boss with { SizeScale = 2f });
        model.Transform.SetParent(go.Transform, worldPositionStays: false);
        model.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        var animator = model.AddComponent<Animator>();
        animator.Controller = BossController;
        model.AddComponent<BossAnimationController>();
        ActionEffects.Slam(go, new Vector3(0f, 0.15f, -0.6f));
        return go;
    }
}
