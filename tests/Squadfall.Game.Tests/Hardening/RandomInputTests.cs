using System.Numerics;
using Squadfall.Engine.Frame;
using Squadfall.Engine.Input;
using Squadfall.Engine.Settings;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Hardening;

/// <summary>
/// Every shipped level played by the bot while a seeded stream of stray input lands at any moment the
/// squad is on the move (a fall, a walk, a kick, a tile breaking, the finish walk, the battle):
/// hops (up swipes of any speed and a little off straight), taps and presses let go in the same frame,
/// from the squad or from anywhere. The bot's recorded swipes break the tiles, so the route stays the one the
/// level file promises; whatever else lands, the level must still end, and whenever the squad stands
/// still each member must be on its place below the squad.
/// </summary>
[Collection(GameStatics.Collection)]
public class RandomInputTests
{
    private const int Seeds = 12;
    private const int StrayFrames = 2400;
    private const int FrameLimit = 60 * 150;

    public static TheoryData<int, int> Cases()
    {
        var data = new TheoryData<int, int>();
        for (var level = 0; level < LevelLibrary.Names().Count; level++)
            for (var seed = 1; seed <= Seeds; seed++)
                data.Add(level, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Stray_input_at_any_moment_leaves_every_member_on_its_place_and_the_level_ends(int level, int seed)
    {
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        store.SetInt(UIManager.LevelKey, level);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files), seed: seed);
        var bot = new AutoplayBot(game.Host, files) { Continue = false };
        var stray = new StrayInput(new SeededRandom(seed * 7919 + level), InputSystem.For(game.Host));
        var handedOver = false;
        Events.MazeCompleteCamEvent += OnHandOver;
        try
        {
            var frame = 0;
            for (; frame < FrameLimit && bot.Results.Count == 0; frame++)
            {
                SizeCamera(game);
                // The stray finger comes while the squad is on the move (where the timing faults live) and
                // keeps off the bot's own gestures: one would cut the other's swipe short.
                if (frame < StrayFrames && !bot.IsPlayingGesture)
                    stray.Tick(frame, PlayerController.instance, game, startNew: handedOver || PlayerController.instance is not { } moving || !StandsStill(moving));
                bot.Tick();
                if (bot.IsPlayingGesture)
                    stray.LiftFinger();
                game.Step();
                if (!handedOver && PlayerController.instance is { } squad && StandsStill(squad))
                    AssertOnPlace(squad, $"level {level + 1}, seed {seed}, frame {frame}, after {stray.Log}");
            }
            var roster = CharactersManager.instance;
            Assert.True(bot.Results.Count == 1,
                $"level {level + 1}, seed {seed}: no end after {frame} frames; {roster?.players.Count} players and {roster?.enemies.Count} enemies left; stray input: {stray.Log}");
        }
        finally
        {
            Events.MazeCompleteCamEvent -= OnHandOver;
            bot.Detach();
        }

        void OnHandOver()
        {
            handedOver = true;
            if (PlayerController.instance is { } squad)
                AssertOnPlace(squad, $"level {level + 1}, seed {seed}, at the battle, after {stray.Log}");
        }
    }

    /// <summary>As the desktop does each frame: the camera's pixels are the view's, so drags keep their angles.</summary>
    private static void SizeCamera(GameHarness game)
    {
        if (Engine.Rendering.Camera.Main(game.Host) is not { } camera)
            return;
        camera.PixelWidth = (int)GameHarness.Screen.X;
        camera.PixelHeight = (int)GameHarness.Screen.Y;
    }

    private static bool StandsStill(PlayerController squad) =>
        !squad.isBusy && !squad.isFalling && GameManager.Instance?.selectedObject == null;

    private static void AssertOnPlace(PlayerController squad, string where)
    {
        foreach (var member in squad.animators)
        {
            var height = member.Transform.LocalPosition.Y;
            Assert.True(MathF.Abs(height) < 0.01f, $"{member.GameObject.Name} stands {height} off its place; {where}");
        }
    }

    /// <summary>A seeded stream of touches that a restless player might make.</summary>
    private sealed class StrayInput(SeededRandom random, InputSystem input)
    {
        private readonly List<(int Frame, TouchPhase Phase, Vector2 At)> pending = [];
        private int next = 60;

        public string Log { get; private set; } = "";

        /// <summary>Forgets the rest of the gesture in flight; another press has let it go.</summary>
        public void LiftFinger() => pending.Clear();

        public void Tick(int frame, PlayerController? squad, GameHarness game, bool startNew)
        {
            for (var i = 0; i < pending.Count; i++)
            {
                if (pending[i].Frame > frame)
                    continue;
                input.Touch(pending[i].Phase, pending[i].At);
                pending.RemoveAt(i--);
            }
            // One stray gesture at a time: a press over another lets the first go and takes over its
            // later moves, which can add up to a tile swipe of any direction.
            if (frame < next || pending.Count > 0 || !startNew)
                return;
            next = frame + random.Range(3, 40);
            var screen = GameHarness.Screen;
            var anywhere = new Vector2(random.Range(0f, screen.X), random.Range(0f, screen.Y));
            var start = squad != null && random.Value < 0.7f ? SquadOnScreen(squad, game) ?? anywhere : anywhere;
            var kind = random.Range(0, 3);
            Log += $" {frame}:{"HTQ"[kind]}";
            switch (kind)
            {
                case 0:
                    var tilt = random.Range(-0.2f, 0.2f);
                    Drag(frame, start, new Vector2(MathF.Sin(tilt), MathF.Cos(tilt)), random.Range(1, 4));
                    break;
                case 1:
                    // A tap a frame long, while the camera stands still: a moving camera turns a still
                    // finger into a short swipe in the world, which may break a tile.
                    if (CameraMoving(game))
                        break;
                    pending.Add((frame, TouchPhase.Down, start));
                    pending.Add((frame + 1, TouchPhase.Up, start));
                    break;
                default:
                    // Down and up in the same frame: a quick click.
                    pending.Add((frame, TouchPhase.Down, start));
                    pending.Add((frame, TouchPhase.Up, start));
                    break;
            }
        }

        private void Drag(int frame, Vector2 from, Vector2 direction, int frames)
        {
            var length = random.Range(250f, 400f);
            pending.Add((frame, TouchPhase.Down, from));
            for (var i = 1; i < frames; i++)
                pending.Add((frame + i, TouchPhase.Move, from + direction * (length * i / frames)));
            pending.Add((frame + frames, TouchPhase.Up, from + direction * length));
        }

        private static bool CameraMoving(GameHarness game)
        {
            var switcher = PerspectiveSwitcher.instance;
            var camera = Engine.Rendering.Camera.Main(game.Host);
            return switcher == null || camera == null || !switcher.orthoOn || camera.ProjectionMatrix != switcher.ortho;
        }

        private static Vector2? SquadOnScreen(PlayerController squad, GameHarness game)
        {
            var camera = Engine.Rendering.Camera.Main(game.Host);
            if (camera == null)
                return null;
            var p = camera.WorldToScreenPoint(squad.Transform.Position + new Vector3(0f, 0.5f, 0f));
            return new Vector2(p.X, p.Y);
        }
    }
}
