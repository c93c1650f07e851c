using Squadfall.Engine;
using Squadfall.Engine.Frame;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Flow;
using Squadfall.Game.Squad;
using Squadfall.Game.Util;

namespace Squadfall.Game;

/// <summary>
/// The few statics the game's design asks for: the event bus <see cref="Events"/>, the singletons
/// (<see cref="UIManager.Instance"/>, <see cref="GameManager.Instance"/>, <see cref="PlayerController.instance"/>,
/// <see cref="CharactersManager.instance"/>, <see cref="PoolSystem.instance"/>, <see cref="PerspectiveSwitcher.instance"/>)
/// and the fighters' shared <see cref="EnemyStateManager.isEnded"/>. Everything else the game keeps
/// belongs to a scene object or to one host's <see cref="GameContext"/>.
/// <para>
/// These statics always hold the game in play: the host that runs a frame, or was entered last. A host
/// that starts the game (<see cref="SquadfallGame.Start"/>) gets its own set, and makes it current at the
/// start of each of its frames, before any behaviour of the frame runs; while another host plays, its
/// set waits in its context. So two hosts in one process, stepped in turns, share none of it, and the
/// game's code keeps reaching the bus and the singletons by their plain static names. Code outside the
/// frame that reads a game (a bot, a status, a test) enters its host first with <see cref="Enter"/>.
/// One thread at a time plays: switching is not made for two hosts stepping at once.
/// </para>
/// </summary>
public static class GameStatics
{
    private static GameContext? inPlay;

    /// <summary>
    /// Empties the statics: a fresh bus, no singletons, no battle over. A game that was in play keeps
    /// its own set and gets it back when it plays next; a host that never started a game (a scene a test
    /// built by hand) plays in the emptied statics.
    /// </summary>
    internal static void Reset()
    {
        inPlay?.Parked!.Save();
        inPlay = null;
        new Slots().Load();
    }

    /// <summary>Makes <paramref name="host"/>'s game the one in play, if a game was started on it; otherwise changes nothing.</summary>
    public static void Enter(EngineHost host)
    {
        if (inPlay?.Host == host)
            return;
        if (GameContext.Find(host) is { Parked: not null } context)
            EnterContext(context);
    }

    /// <summary>Gives <paramref name="host"/> a set of its own, in play from now on and at the start of each of its frames.</summary>
    internal static void Begin(EngineHost host)
    {
        var context = GameContext.Of(host);
        if (context.Parked != null)
        {
            EnterContext(context);
            return;
        }
        context.Parked = new Slots();
        host.AddSystem(new FrameEntry(context));
        EnterContext(context);
    }

    private static void EnterContext(GameContext context)
    {
        if (inPlay == context)
            return;
        inPlay?.Parked!.Save();
        context.Parked!.Load();
        inPlay = context;
    }

    /// <summary>Enters its host's game before anything else of the host's frame runs.</summary>
    private sealed class FrameEntry(GameContext context) : EngineSystem
    {
        public override void BeginFrame() => EnterContext(context);
    }

    /// <summary>One game's values of the statics, kept while another game is in play.</summary>
    internal sealed class Slots
    {
        private GameEvent levelCompleted = new();
        private GameEvent stopConfetti = new();
        private GameEvent levelStarted = new();
        private GameEvent<System.Numerics.Vector3, float> spawnMoney = new();
        private GameEvent<string, System.Numerics.Vector3, float> spawnVfxForUi = new();
        private GameEvent delayForClick = new();
        private GameEvent mazeCompleteCam = new();
        private GameEvent startWar = new();
        private GameEvent bomb = new();
        private GameEvent tap = new();
        private GameEvent levelFailed = new();
        private UIManager? ui;
        private GameManager? game;
        private PlayerController? player;
        private CharactersManager? roster;
        private PoolSystem? pool;
        private PerspectiveSwitcher? switcher;
        private bool battleEnded;

        /// <summary>Takes the statics' values, as the game in play leaves them.</summary>
        public void Save()
        {
            levelCompleted = Events.LevelCompletedEvent;
            stopConfetti = Events.StopConfettiesEvent;
            levelStarted = Events.LevelStartedEvent;
            spawnMoney = Events.SpawnMoneyEvent;
            spawnVfxForUi = Events.SpawnVFXForUIEvent;
            delayForClick = Events.DelayForClickEvent;
            mazeCompleteCam = Events.MazeCompleteCamEvent;
            startWar = Events.StartWarEvent;
            bomb = Events.BombEvent;
            tap = Events.TapEvent;
            levelFailed = Events.LevelFailedEvent;
            ui = UIManager.Instance;
            game = GameManager.Instance;
            player = PlayerController.instance;
            roster = CharactersManager.instance;
            pool = PoolSystem.instance;
            switcher = PerspectiveSwitcher.instance;
            battleEnded = EnemyStateManager.isEnded;
        }

        /// <summary>Puts these values into the statics, for the game coming into play.</summary>
        public void Load()
        {
            Events.LevelCompletedEvent = levelCompleted;
            Events.StopConfettiesEvent = stopConfetti;
            Events.LevelStartedEvent = levelStarted;
            Events.SpawnMoneyEvent = spawnMoney;
            Events.SpawnVFXForUIEvent = spawnVfxForUi;
            Events.DelayForClickEvent = delayForClick;
            Events.MazeCompleteCamEvent = mazeCompleteCam;
            Events.StartWarEvent = startWar;
            Events.BombEvent = bomb;
            Events.TapEvent = tap;
            Events.LevelFailedEvent = levelFailed;
            UIManager.Instance = ui;
            GameManager.Instance = game;
            PlayerController.instance = player;
            CharactersManager.instance = roster;
            PoolSystem.instance = pool;
            PerspectiveSwitcher.instance = switcher;
            EnemyStateManager.isEnded = battleEnded;
        }
    }
}
