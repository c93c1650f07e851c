using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Navigation;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Scenes;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Characters;
using Squadfall.Game.Floor;
using Squadfall.Game.Flow;
using Squadfall.Game.Input;
using Squadfall.Game.Screens;
using Squadfall.Game.Squad;
using Squadfall.Game.World;

namespace Squadfall.Game.Levels;

/// <summary>
/// Turns a level file into its scene: the tiles with their colliders, break effects and wired lists,
/// the squad, the finish, the battle ground with its enemies, the swipe input, the cameras and the
/// persistent interface.
/// <para>
/// Each tile's lists are wired from the route: a tile the intended solution breaks is wired for the
/// move the solution makes there; any other tile for the move its place suggests (a tile with open air
/// above drops the squad, a wall is kicked, a tile beside a ledge is walked into). A side tile's walk
/// goes to the tile's own place, which is the same walk whether the squad broke it from the left or the
/// right, so the walk sits in the tile's last list and no side test is made: its left and right lists stay
/// empty.
/// </para>
/// </summary>
public static class LevelBuilder
{
    /// <summary>
    /// Nothing is built here; the lambda keeps the level and options until the definition is given
    /// a SceneBuilder.
    /// </summary>
    public static SceneDefinition Scene(LevelFile level, GameOptions options) => new(level.Name, b => Build(b, level, options));

    public static void Build(SceneBuilder b, LevelFile level, GameOptions options)
    {
        var plan = RoutePlan.Make(level);
        var geo = new RouteGeometry(level);

        var battle = geo.BattleCentre;
        var box = geo.Box;
        // The level's own materials, in its theme: nothing shared with another level or another game.
        var style = new WorldStyle(WorldTheme.ForLevel(b.Scene.BuildIndex));
        var start = geo.Floor(geo.Level.Start);
        var opening = RouteShots.Opening(start, box);
        var between = RouteShots.InBetween(start, box);
        var marks = new LevelScene.CameraMarks(
            MenuPosition: opening.position, MenuEuler: opening.euler,
            RoutePosition: new Vector3(0f, geo.MiddleHeight, box.Min.Z - 19f),
            FakePosition: between.position, FakeEuler: between.euler);
        var cameras = LevelScene.AddCommon(b, options, marks);

        var roster = b.Create("Roster");
        roster.AddComponent<CharactersManager>();

        var effects = b.Create("Effects").AddComponent<EffectPool>();
        var quiver = roster.AddComponent<ArrowQuiver>();
        quiver.effects = effects;
        // Every arrow the battle can have in the air at once, made with the level, not at the first volley.
        quiver.Prepare(Items.Arrow, Archers.In(level));
        var squad = BuildSquad(b, geo, style);
        var player = squad.GetComponent<PlayerController>()!;
        BuildRoute(b, geo, plan, player, effects, style);
        if (plan.Moves is [{ Kind: MoveKind.Hop }, ..])
            FirstMoveMark.Put(squad, Gesture.Up);
        b.Create("News").AddComponent<LevelNews>().news = Novelties.In(level);
        RouteContents.Build(b, geo, style);
        BuildFinish(b, geo, style);
        BuildBattle(b, geo, style);
        BuildInput(b);
        Scenery.Build(b, style, box, battle, effects, squad.Transform, geo.Floor(geo.Level.Finish), BattleEntry(geo));
        RouteShots.Attach(cameras, squad.Transform, box, geo.PlayHalfWidth, battle, aspect: 9f / 16f);
    }

    private static GameObject BuildSquad(SceneBuilder b, RouteGeometry geo, WorldStyle style)
    {
        var host = b.Host;
        var root = b.Create("Squad");
        // The root keeps the world's axes (the swipes ray along its own left, right and down); the members
        // turn to face the camera.
        root.Transform.LocalPosition = geo.Floor(geo.Level.Start);
        root.AddComponent<PlayerController>();
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 1.1f, 0.9f);
        box.Center = new Vector3(0f, 0.55f, 0f);

        var members = new GameObject(host, "Members");
        members.Transform.SetParent(root.Transform, worldPositionStays: false);
        var scale = root.AddComponent<MembersScale>();
        scale.player = root.GetComponent<PlayerController>();
        scale.members = members.Transform;
        var data = new CharacterData { name = "Leader", enemyHealth = 40, enemyDamage = 6 };
        var leader = Fighters.SquadMember(host, style, data, FighterWeapon.Melee, "Leader");
        leader.Transform.SetParent(members.Transform, worldPositionStays: false);
        leader.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        return root;
    }

    /// <summary>Ready copies of each tile-burst effect: a burst is over before the lock it starts ends, two cover a double swipe.</summary>
    public const int TileBurstCopies = 2;

    private static void BuildRoute(SceneBuilder b, RouteGeometry geo, RoutePlan plan, PlayerController player, EffectPool effects, WorldStyle style)
    {
        var host = b.Host;
        var level = geo.Level;
        var route = b.Create("Route");
        // Tiles of one look share their effects, so the pool keeps copies per look, not per tile.
        var bursts = new Dictionary<(bool Dust, Color Color), Template>();
        var points = new GameObject(host, "Points");
        points.Transform.SetParent(route.Transform);

        for (var r = 0; r < level.Rows; r++)
        {
            for (var c = 0; c < level.Columns; c++)
            {
                var p = new GridPoint(r, c);
                var cell = level.Grid[r, c];
                if (cell is not (Cell.Tile or Cell.Ground or Cell.Outside or Cell.Wall))
                    continue;
                var tile = BuildTile(host, geo, p, cell, effects, bursts, style);
                tile.Transform.SetParent(route.Transform);
                var floor = tile.GetComponent<FloorController>()!;
                if (cell is Cell.Tile or Cell.Wall)
                    Wire(host, geo, plan, p, cell, floor, player, points.Transform);
                if (plan.Moves.Count > 0 && plan.Moves[0].Broken == p)
                    FirstMoveMark.Put(tile, Gestures.Of(plan.Moves[0].Swipe));
            }
        }
    }

    private static GameObject BuildTile(EngineHost host, RouteGeometry geo, GridPoint p, Cell cell, EffectPool effects,
        Dictionary<(bool Dust, Color Color), Template> bursts, WorldStyle style)
    {
        var go = new GameObject(host, $"{Kind(cell)} {p.Row + 1},{p.Column + 1}");
        go.Transform.LocalPosition = geo.Centre(p);
        var inset = cell == Cell.Wall ? 0.92f : 1f;
        go.Transform.LocalScale = new Vector3(RouteGeometry.CellSize * inset, RouteGeometry.CellSize, RouteGeometry.Depth * inset);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cube;
        renderer.Material = cell switch
        {
            Cell.Ground => style.Ground,
            Cell.Outside => style.Outside,
            Cell.Wall => style.Wall,
            _ => style.Tile,
        };
        go.AddComponent<BoxCollider>();
        var floor = go.AddComponent<FloorController>();
        floor.isGround = cell == Cell.Ground;
        floor.isOutside = cell == Cell.Outside;
        var dust = cell == Cell.Wall ? style.WallDust : style.TileDust;
        if (cell == Cell.Ground)
            return go;
        floor.destroyParticle = Shared(bursts, (false, renderer.Material.Color), static c => Effects.Debris(c), effects);
        floor.destroyParticle2 = Shared(bursts, (true, dust), static c => Effects.Dust(c, count: 14, size: 0.8f), effects);
        floor.effects = effects;
        return go;
    }

    /// <summary>
    /// Returns the template for a look, making and preparing it only on the first request. The key
    /// holds just the dust flag and the colour, so callers that use the same key must pass an
    /// equivalent maker, or the first one decides for all.
    /// </summary>
    private static Template Shared(Dictionary<(bool Dust, Color Color), Template> made, (bool Dust, Color Color) look, Func<Color, Template> make, EffectPool effects)
    {
        if (!made.TryGetValue(look, out var template))
        {
            template = make(look.Color);
            made.Add(look, template);
            effects.Prepare(template, TileBurstCopies);
        }
        return template;
    }

    private static string Kind(Cell cell) => cell switch
    {
        Cell.Ground => "Ground",
        Cell.Outside => "Outside",
        Cell.Wall => "Wall",
        _ => "Tile",
    };

    private static void Wire(EngineHost host, RouteGeometry geo, RoutePlan plan, GridPoint p, Cell cell, FloorController floor,
        PlayerController player, Transform points)
    {
        var kind = plan.BreakOf(p)?.Kind ?? SuggestedMove(geo.Level, p, cell);
        switch (kind)
        {
            case MoveKind.Fall:
                floor.floorDropEvent.Add("Squad.FallingAnimation()", player.FallingAnimation);
                break;
            case MoveKind.Kick:
                {
                    var point = Point(host, geo, p, points);
                    floor.floorDropEvent.Add($"Squad.KickWalls({point.Name})", () => player.KickWalls(point));
                    floor.animationFinishEvent.Add($"Squad.WalkAnimation({point.Name})", () => player.WalkAnimation(point));
                    break;
                }
            default:
                {
                    var point = Point(host, geo, p, points);
                    floor.animationFinishEvent.Add($"Squad.WalkAnimation({point.Name})", () => WalkInto(player, point));
                    break;
                }
        }
    }

    /// <summary>
    /// The walk that ends a side tile's break, made only while a break still holds the selection. The
    /// selection is already gone only when two breaks overlapped and the other one ended first: its walk
    /// is then under way, and a second walk now would turn it into the finish walk and end the route.
    /// </summary>
    private static void WalkInto(PlayerController player, Transform point)
    {
        if (GameManager.Instance?.selectedObject != null)
            player.WalkAnimation(point);
    }

    /// <summary>The move a tile the solution does not break is wired for, from its place in the route.</summary>
    internal static MoveKind SuggestedMove(LevelFile level, GridPoint p, Cell cell)
    {
        // Tested first, because a wall with open air above would otherwise count as a fall.
        if (cell == Cell.Wall)
            return MoveKind.Kick;
        // The Contains test matters for the top row: the point above lies outside the grid, so
        // such a tile is walked into whatever At returns there. With '.' above inside the grid the
        // result is Fall, with '#' above it is Walk. Any non-solid cell counts as open, including
        // a start or a bomb.
        return Cells.IsOpen(level.At(p.Above)) && level.Contains(p.Above) ? MoveKind.Fall : MoveKind.Walk;
    }

    /// <summary>
    /// A target at the floor of the cell, not its centre, matching the squad root, which has its
    /// origin at its feet.
    /// </summary>
    private static Transform Point(EngineHost host, RouteGeometry geo, GridPoint p, Transform points)
    {
        var go = new GameObject(host, $"Point {p.Row + 1},{p.Column + 1}");
        go.Transform.SetParent(points);
        go.Transform.LocalPosition = geo.Floor(p);
        return go.Transform;
    }

    private static void BuildFinish(SceneBuilder b, RouteGeometry geo, WorldStyle style)
    {
        var host = b.Host;
        var finish = b.Create("Finish");
        finish.Transform.LocalPosition = geo.Centre(geo.Level.Finish);
        var trigger = finish.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(RouteGeometry.CellSize * 0.8f, RouteGeometry.CellSize, RouteGeometry.Depth);
        finish.Layer = Layers.IgnoreRaycast;
        var controller = finish.AddComponent<FinishController>();

        // A column of light over the finish: it brightens what stands in it and hides nothing.
        var glow = Child(host, finish, "Glow", Vector3.Zero);
        Shape(glow, PrimitiveMesh.Cylinder, style.FinishGlow, Vector3.Zero, new Vector3(1.2f, RouteGeometry.CellSize / 2f, 1.2f)).CastShadows = false;
        BuildFinishLine(host, geo, finish, style);
        ActionEffects.Twinkles(finish, Vector3.Zero).RateOverTime = 10f;

        var entry = b.Create("BattleEntry");
        entry.Transform.LocalPosition = BattleEntry(geo);
        controller._target = entry.Transform;
    }

    /// <summary>Where the squad's walk from the finish ends: on the route's side of the battle's middle.</summary>
    private static Vector3 BattleEntry(RouteGeometry geo) => geo.BattleCentre + new Vector3(0f, 0f, -2.5f);

    /// <summary>Squares of the chequered finish line, across the cell.</summary>
    public const int FinishSquares = 6;

    /// <summary>
    /// The finish line: a chequered band with a gold edge at the top of the front face under the finish,
    /// below the squad's feet, where nothing passes in front of it: on the field's front face, which the
    /// route view shows under the route, when the finish stands on the route's bottom row; else on the
    /// block under it.
    /// </summary>
    private static void BuildFinishLine(EngineHost host, RouteGeometry geo, GameObject finish, WorldStyle style)
    {
        var cell = RouteGeometry.CellSize;
        var square = cell / FinishSquares;
        var centre = geo.Centre(geo.Level.Finish);
        var onGround = geo.Floor(geo.Level.Finish).Y < 0.01f;
        var face = onGround ? Scenery.FieldFront(geo.Box) - 0.01f : -RouteGeometry.Depth / 2f - 0.01f;
        var top = onGround ? Scenery.FieldTop - centre.Y : -cell / 2f;
        var line = Child(host, finish, "FinishLine", new Vector3(0f, top, face));
        Shape(line, PrimitiveMesh.Cube, style.FinishLight, new Vector3(0f, -square, 0f), new Vector3(cell, 2f * square, 0.02f)).CastShadows = false;
        for (var i = 0; i < FinishSquares; i++)
        {
            var x = -cell / 2f + (i + 0.5f) * square;
            var y = i % 2 == 0 ? -square / 2f : -1.5f * square;
            Shape(line, PrimitiveMesh.Cube, style.FinishDark, new Vector3(x, y, -0.012f), new Vector3(square, square, 0.02f)).CastShadows = false;
        }
        Shape(line, PrimitiveMesh.Cube, style.FinishEdge, new Vector3(0f, 0f, -0.014f), new Vector3(cell, 0.07f, 0.03f)).CastShadows = false;
    }

    private static void BuildBattle(SceneBuilder b, RouteGeometry geo, WorldStyle style)
    {
        var host = b.Host;
        var centre = geo.BattleCentre;
        var ground = b.Create("BattleGround");
        var minX = MathF.Min(-geo.Level.Columns * RouteGeometry.CellSize / 2f, centre.X - 9f) - 4f;
        var maxX = MathF.Max(geo.Level.Columns * RouteGeometry.CellSize / 2f, centre.X + 9f) + 4f;
        var minZ = -4f;
        var maxZ = centre.Z + 10f;
        // A hair below the route's bottom row, so the two tops never fight over the same pixels.
        ground.Transform.LocalPosition = new Vector3((minX + maxX) / 2f, -0.52f, (minZ + maxZ) / 2f);
        ground.Transform.LocalScale = new Vector3(maxX - minX, 1f, maxZ - minZ);
        Shape(ground, PrimitiveMesh.Cube, style.Grass, Vector3.Zero, Vector3.One);
        ground.AddComponent<BoxCollider>();

        var surface = b.Create("BattleSurface");
        surface.Transform.LocalPosition = centre;
        surface.AddComponent<NavMeshSurface>().HalfExtents = new Vector2(8f, 7f);

        var enemies = b.Create("Enemies");
        var index = 0;
        // Enemies without a place of their own stand in rows across the middle of the arena, the ranks
        // close enough for the camera to frame the whole fight.
        var ranked = 0;
        var unplaced = 0;
        foreach (var group in geo.Level.Enemies)
        {
            if (group.At == null)
                unplaced += group.Count;
        }
        foreach (var group in geo.Level.Enemies)
        {
            var data = new CharacterData { name = $"Enemy {group.Weapon}", enemyHealth = group.Health, enemyDamage = group.Damage };
            for (var i = 0; i < group.Count; i++)
            {
                var name = $"Enemy {index + 1}";
                var fighter = Fighters.Enemy(host, style, data, group.Weapon, name, helmet: index % 2 == 1, variety: index);
                fighter.Transform.SetParent(enemies.Transform);
                var at = group.At is { } a
                    ? centre + new Vector3(a.X + i * 1.2f, 0f, a.Y)
                    : centre + RankSpot(ranked++, unplaced);
                fighter.Transform.LocalPosition = at;
                fighter.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
                fighter.GetComponent<EnemyStateManager>()!.money = group.Money;
                if (group.StartPoint is { } s)
                {
                    var mark = new GameObject(host, $"{name} start");
                    mark.Transform.SetParent(enemies.Transform);
                    mark.Transform.LocalPosition = centre + new Vector3(s.X, 0f, s.Y);
                    fighter.GetComponent<EnemyStateManager>()!.targetPos = mark;
                }
                index++;
            }
        }
    }

    /// <summary>How many enemies stand side by side in a rank, how far apart, and where the ranks stand.</summary>
    public const int RankWidth = 4;

    public const float RankSpacing = 1.3f;
    public const float FirstRankZ = 1.2f;
    public const float RankDepth = 1.2f;

    /// <summary>The place of the <paramref name="n"/>th of <paramref name="count"/> enemies in the ranks, from the battle's middle: each rank centred.</summary>
    public static Vector3 RankSpot(int n, int count)
    {
        var rank = n / RankWidth;
        var inRank = Math.Min(RankWidth, count - rank * RankWidth);
        var place = n - rank * RankWidth;
        return new Vector3((place - (inRank - 1) / 2f) * RankSpacing, 0f, FirstRankZ + rank * RankDepth);
    }

    /// <summary>
    /// Creates the swipe controller and hands it the finger trail's renderer.
    /// </summary>
    private static void BuildInput(SceneBuilder b)
    {
        var host = b.Host;
        var input = b.Create("SwipeInput");
        var swipe = input.AddComponent<SwipeController>();
        var trail = new GameObject(host, "FingerTrail");
        trail.Transform.SetParent(input.Transform);
        var renderer = trail.AddComponent<TrailRenderer>();
        renderer.Time = 0.25f;
        renderer.StartWidth = 0.35f;
        renderer.EndWidth = 0f;
        renderer.StartColor = Color.White;
        // The same white at zero alpha, so the tail fades out without changing hue.
        renderer.EndColor = Color.White.WithAlpha(0f);
        // Starts switched off, so no trail shows before it is activated.
        trail.SetActive(false);
        swipe.trailRenderer = renderer;
    }

    /// <summary>
    /// Parents first and sets the position afterwards, so the offset is measured from the parent.
    /// </summary>
    private static GameObject Child(EngineHost host, GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(host, name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static MeshRenderer Shape(GameObject go, PrimitiveMesh mesh, Material material, Vector3 offset, Vector3 scale)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.MeshOffset = offset;
        r.MeshScale = scale;
        return r;
    }
}
