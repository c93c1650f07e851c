using System.Globalization;
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Files;
using Squadfall.Engine.Frame;
using Squadfall.Engine.Input;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Scenes;
using Squadfall.Engine.UI;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Floor;
using Squadfall.Game.Flow;
using Squadfall.Game.Input;
using Squadfall.Game.Levels;
using Squadfall.Game.Screens;
using Squadfall.Game.Screens.Leaderboard;
using Squadfall.Game.Screens.Prize;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Debugging;

/// <summary>
/// Plays the game the way a person would, through the real input path: it presses the start button,
/// swipes each level's recorded solution once the squad may act, taps through the battle at a steady
/// four taps a second and presses on at the level's end: after a win it watches the multiplier needle
/// and presses the multiplier button once, as the needle is about to enter the best zone; after a loss
/// it presses retry. Call <see cref="Tick"/> before each frame. It plays its own host's game, whichever
/// host played last.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>
    /// Game seconds between the taps of the battle: four a second, whatever the frame rate (a window that
    /// draws slower than 60 frames a second still gets four taps a second).
    /// </summary>
    public const double TapSeconds = 0.25;

    /// <summary>How far a swipe drags, in screen pixels of a 1080-wide view.</summary>
    public const float SwipeLength = 300f;

    private readonly EngineHost host;
    private readonly IReadOnlyList<LevelFile> levels;
    private readonly Action<string>? report;
    private readonly List<(int frame, TouchPhase phase, Vector2 at)> script = [];
    private Scene? scene;
    private int sceneStartFrame;
    private int step;
    private int quietFrames;
    private int answerDue = -1;
    private int takenBefore;
    private Swipe swipeInFlight;
    private bool rescueInFlight;
    private int refusedInARow;
    private bool rescuing;
    private int idleFrames;
    private bool reachedBattle;
    private int membersAtBattle;
    private bool reported;
    private double lastTap = double.NegativeInfinity;
    private bool pressedMultiplier;
    private bool reportedPayout;
    private float previousNeedle = float.NaN;
    private int waitedForNeedle;
    private float scoreAtStart;
    private int wins;

    public AutoplayBot(EngineHost host, IReadOnlyList<LevelFile> levels, Action<string>? report = null)
    {
        this.host = host;
        this.levels = levels;
        this.report = report;
        GameStatics.Enter(host);
        Events.MazeCompleteCamEvent += OnBattle;
    }

    /// <summary>Swipes of the current level's solution the game has taken so far.</summary>
    public int SwipesMade => step;

    /// <summary>Swipes of the bot's the game did not take (a stray press in the way, a lock), over the run; each is made again.</summary>
    public int SwipesRefused { get; private set; }

    /// <summary>True while the bot is in the middle of a press, tap or swipe of its own.</summary>
    public bool IsPlayingGesture => script.Count > 0;

    /// <summary>Squad reached the battle area in the current scene.</summary>
    public bool ReachedBattle => reachedBattle;

    /// <summary>How far the current level's fighters have kept out of each other in its battle so far.</summary>
    public BattleSpacing Spacing { get; } = new();

    /// <summary>
    /// The smallest living fighter's height on a 540 × 960 view through the main camera, the least over
    /// the settled battle: every frame the battle camera frames the fight (its flight over) from the
    /// second of framing on, while both sides stand; 0 before.
    /// </summary>
    public float SmallestFighterPixels { get; private set; }

    /// <summary>Frames the framing needs after the flight before the view counts as settled.</summary>
    public const int SettleFrames = 60;

    private BattleCamera? battleCamera;
    private int settledFrames;

    /// <summary>
    /// Levels finished so far: the result, the frames the level took, the squad's size when it reached
    /// the battle, how many of them still stood at the end, and the score banked after it.
    /// </summary>
    public List<(int scene, string name, bool won, int frames, int members, int standing, float score)> Results { get; } = [];

    /// <summary>Each won level's payout: the multiplier the needle gave and the score the level banked in all.</summary>
    public List<(int scene, int multiplier, float banked)> Payouts { get; } = [];

    /// <summary>A won level has not paid out yet (the needle swings, or the bot has not reported the payout).</summary>
    public bool AwaitingPayout
    {
        get
        {
            GameStatics.Enter(host);
            return Continue && (wins > Payouts.Count
                || UIManager.Instance?.levelCompleted?.GetComponentInChildren<LevelEndScoreMultiplierController>() is { isStart: true });
        }
    }

    /// <summary>Frames the bot waits for the best zone before it presses the multiplier button anyway.</summary>
    public const int NeedlePatience = 180;

    /// <summary>Whether taps are given in the battle; a bot that does not tap shows what an idle player gets.</summary>
    public bool Taps { get; set; } = true;

    /// <summary>True once the bot has stopped for good: a level meant to be lost was lost as its file says.</summary>
    public bool Stopped { get; private set; }

    /// <summary>
    /// When set, the bot finds its own way down once the recorded solution no longer fits the route
    /// (other hands broke tiles it needed): after its solution is spent short of the finish, or its next
    /// swipe was refused three times in a row, it swipes down, left or right at random, as a player
    /// trying things would, until the level ends.
    /// </summary>
    public SeededRandom? Rescue { get; set; }

    /// <summary>Random swipes the rescue has made so far, over the run.</summary>
    public int RescueSwipes { get; private set; }

    /// <summary>Whether the bot presses on to the next level after a result.</summary>
    public bool Continue { get; set; } = true;

    private void OnBattle()
    {
        reachedBattle = true;
        membersAtBattle = PlayerController.instance?.animators.Count ?? 0;
    }

    public void Detach()
    {
        GameStatics.Enter(host);
        Events.MazeCompleteCamEvent -= OnBattle;
    }

    public void Tick()
    {
        GameStatics.Enter(host);
        var frame = host.Time.FrameCount + 1;
        if (host.Scenes.ActiveScene != scene)
        {
            scene = host.Scenes.ActiveScene;
            sceneStartFrame = frame;
            step = 0;
            quietFrames = 0;
            answerDue = -1;
            refusedInARow = 0;
            rescuing = false;
            idleFrames = 0;
            reachedBattle = false;
            membersAtBattle = 0;
            reported = false;
            pressedMultiplier = false;
            reportedPayout = false;
            previousNeedle = float.NaN;
            waitedForNeedle = 0;
            scoreAtStart = UIManager.Instance?.score ?? 0f;
            script.Clear();
            Spacing.Reset();
            SmallestFighterPixels = 0f;
            battleCamera = null;
            settledFrames = 0;
        }
        if (reachedBattle && !EnemyStateManager.isEnded && CharactersManager.instance is { } roster)
        {
            Spacing.Sample(roster);
            MeasureFraming(roster);
        }
        if (PlayScript(frame))
            return;

        var ui = UIManager.Instance;
        if (ui == null)
            return;
        if (!ui.isGameStart)
        {
            if (ui.menu != null && Shown(ui.menu) && ui.protectPanel is not { ActiveSelf: true })
                Press(frame, ui.menu.Transform.Find("StartButton")?.GameObject);
            return;
        }
        if (ui.isGameEnded)
        {
            EndOfLevel(frame, ui);
            return;
        }
        if (reachedBattle)
        {
            var now = host.Time.TimeAsDouble;
            // A hair of slack, so fixed 1/60 s steps tap on every fifteenth frame in spite of rounding.
            if (Taps && now - lastTap >= TapSeconds - 1e-6)
            {
                lastTap = now;
                var centre = ScreenSize() * new Vector2(0.5f, 0.4f);
                Queue(frame, TouchPhase.Down, centre);
                Queue(frame + 1, TouchPhase.Up, centre);
            }
            return;
        }
        Route(frame);
    }

    private void MeasureFraming(CharactersManager roster)
    {
        battleCamera ??= host.FindFirst<BattleCamera>();
        if (battleCamera is not { IsOnBattle: true, IsFlying: false } || ++settledFrames < SettleFrames)
            return;
        if (roster.players.Count == 0 || roster.enemies.Count == 0 || Camera.Main(host) is not { } view)
            return;
        var now = FightFraming.SmallestFighterPixels(view, roster.players, roster.enemies);
        if (now > 0f && (SmallestFighterPixels == 0f || now < SmallestFighterPixels))
            SmallestFighterPixels = now;
    }

    private void Route(int frame)
    {
        var level = LevelOf(host.Scenes.ActiveScene.BuildIndex);
        var squad = PlayerController.instance;
        if (level == null || squad == null)
            return;
        if (answerDue >= 0)
        {
            // Counted only once the game has taken it, the way the player sees it taken: a tile breaking
            // for a swipe down or to the side, a hop for a swipe up. One it refused is made again.
            if (frame <= answerDue)
                return;
            answerDue = -1;
            var taken = Taken(swipeInFlight) > takenBefore;
            if (rescueInFlight)
                RescueSwipes++;
            else if (taken)
                step++;
            else
                SwipesRefused++;
            refusedInARow = taken ? 0 : refusedInARow + 1;
        }
        // Once the solution no longer fits, the rest of the level is the rescue's.
        if (Rescue != null && (refusedInARow >= 3 || (step >= level.Solution.Count && idleFrames > 120)))
            rescuing = true;
        if (!SquadMayAct(squad) || squad.HasLeftRoute)
        {
            quietFrames = 0;
            idleFrames = 0;
            return;
        }
        idleFrames++;
        if (step >= level.Solution.Count && !rescuing)
            return;
        // A few quiet frames in a row, so a landing or a lock that ends this frame has settled.
        if (++quietFrames < 6)
            return;
        quietFrames = 0;
        var camera = Camera.Main(host);
        if (camera == null)
            return;
        var from = camera.WorldToScreenPoint(squad.Transform.Position + new Vector3(0f, 0.5f, 0f));
        var start = new Vector2(from.X, from.Y);
        var scale = camera.PixelWidth / 1080f;
        swipeInFlight = rescuing ? RescueSwipe(Rescue!) : level.Solution[step];
        rescueInFlight = rescuing;
        var direction = Gestures.Direction(Gestures.Of(swipeInFlight));
        var end = start + direction * SwipeLength * scale;
        takenBefore = Taken(swipeInFlight);
        Queue(frame, TouchPhase.Down, start);
        Queue(frame + 1, TouchPhase.Move, (start + end) / 2f);
        Queue(frame + 2, TouchPhase.Up, end);
        answerDue = frame + 2;
    }

    private static Swipe RescueSwipe(SeededRandom random) => random.Range(0, 3) switch
    {
        0 => Swipe.Down,
        1 => Swipe.Left,
        _ => Swipe.Right,
    };

    private static int Taken(Swipe swipe)
    {
        var manager = GameManager.Instance;
        if (manager == null)
            return 0;
        return swipe == Swipe.Up ? manager.HopsTaken : manager.BreaksTaken;
    }

    private static bool SquadMayAct(PlayerController squad)
    {
        if (squad.isBusy || squad.isFalling)
            return false;
        if (GameManager.Instance?.selectedObject != null)
            return false;
        var switcher = PerspectiveSwitcher.instance;
        var camera = switcher?.GetComponent<Camera>();
        if (switcher == null || camera == null || !switcher.orthoOn || camera.ProjectionMatrix != switcher.ortho)
            return false;
        var body = squad.GetComponent<Engine.Physics.Rigidbody>();
        if (body != null && body.Velocity.LengthSquared() > 0.01f)
            return false;
        // Indexed: walking the roots through their list interface would box an enumerator every frame.
        var roots = squad.Host.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.Name != "Route")
                continue;
            var tile = root.GetComponentInChildren<FloorController>();
            if (tile != null && tile.IsLocked)
                return false;
        }
        return true;
    }

    private void EndOfLevel(int frame, UIManager ui)
    {
        var won = ui.levelCompleted != null && Shown(ui.levelCompleted);
        var lost = ui.levelFailed != null && Shown(ui.levelFailed);
        if (!won && !lost)
            return;
        if (!reported)
        {
            reported = true;
            var index = host.Scenes.ActiveScene.BuildIndex;
            var name = LevelOf(index)?.Name ?? host.Scenes.ActiveScene.Name;
            var standing = CharactersManager.instance?.players.Count ?? 0;
            Results.Add((index, name, won, frame - sceneStartFrame, membersAtBattle, standing, ui.score));
            if (won)
                wins++;
            var meant = !won && LevelOf(index)?.Expect == ExpectedEnd.Failed ? ", as its file expects," : "";
            // The name is the level file's own text: escaped, it cannot steer the terminal it is printed on.
            var battle = reachedBattle
                ? $", {membersAtBattle} at the battle, {standing} standing, framing: smallest {SmallestFighterPixels:F0} px, overlap {Spacing.Deepest:F2}"
                : ", never reached the battle";
            report?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"autoplay: level {ui.currentLevel + (won ? 0 : 1)} ({Excerpt.Of(name)}): {(won ? "won" : "lost")}{meant} after {frame - sceneStartFrame} frames{battle}"));
        }
        // A level meant to be lost has shown what it shows: retrying would only lose it again, for ever.
        if (!won && LevelOf(host.Scenes.ActiveScene.BuildIndex)?.Expect == ExpectedEnd.Failed)
        {
            Stopped = true;
            return;
        }
        if (won)
        {
            MultiplierStep(frame, ui);
            return;
        }
        if (!Continue || ui.protectPanel is { ActiveSelf: true })
            return;
        Press(frame, ui.levelFailed!.Transform.Find("RetryButton")?.GameObject);
    }

    private void MultiplierStep(int frame, UIManager ui)
    {
        var needle = ui.levelCompleted!.GetComponentInChildren<LevelEndScoreMultiplierController>();
        if (needle == null)
            return;
        if (pressedMultiplier)
        {
            if (needle.PaidOut && !reportedPayout)
            {
                reportedPayout = true;
                var banked = ui.score - scoreAtStart;
                Payouts.Add((host.Scenes.ActiveScene.BuildIndex, needle.LastMultiplier, banked));
                report?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"autoplay: level {ui.currentLevel}: multiplier x{needle.LastMultiplier}, banked {banked}, score {ui.score}"));
                var store = host.Settings;
                var rank = store.GetInt(UIManager.CurrentLevelRankKey);
                report?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"autoplay: level {ui.currentLevel}: prize {store.GetInt(PrizeSpritesManager.OrderKey) + 1} at {store.GetFloat(PrizeSpritesManager.PercentageKey)}%, outfit {store.GetInt(Characters.SquadOutfit.WornKey, -1) + 1}, rank {rank} (shown #{LeaderboardTable.BandOffset(rank) + rank})"));
            }
            return;
        }
        if (!Continue || ui.protectPanel is { ActiveSelf: true })
            return;
        // A player watches the prize fill and claims a completed one before pressing on.
        if (ui.levelCompleted.GetComponentInChildren<PrizeSpritesManager>() is { } prize)
        {
            if (prize.IsFilling)
                return;
            if (prize.ClaimOffered && prize.nextButton != null)
            {
                Press(frame, prize.nextButton);
                return;
            }
        }
        // Read the needle as a player watching it would: where it is and which way it went last frame.
        var angle = needle.NeedleAngle;
        var previous = previousNeedle;
        previousNeedle = angle;
        waitedForNeedle++;
        if (float.IsNaN(previous) && needle.isStart)
            return;
        var step = Wrap(angle - (float.IsNaN(previous) ? angle : previous));
        // The press lands a frame later, when the needle has moved one step more.
        var next = Wrap(angle + step);
        if (next < 0f)
            next += 360f;
        // Both now and one step on, so a frame in which the needle stands still or moves on cannot spoil it.
        var bothBest = MultiplierZone.At(angle) == MultiplierZone.Best && MultiplierZone.At(next) == MultiplierZone.Best;
        if (needle.isStart && !bothBest && waitedForNeedle < NeedlePatience)
            return;
        pressedMultiplier = true;
        Press(frame, ui.levelCompleted.Transform.Find("MultiplierButton")?.GameObject);
    }

    /// <summary>An angle difference brought into (−180, 180].</summary>
    private static float Wrap(float degrees)
    {
        while (degrees > 180f)
            degrees -= 360f;
        while (degrees <= -180f)
            degrees += 360f;
        return degrees;
    }

    private LevelFile? LevelOf(int buildIndex) => buildIndex >= 0 && buildIndex < levels.Count ? levels[buildIndex] : null;

    /// <summary>Every child of the panel at full size: the panel has finished popping in.</summary>
    private static bool Shown(GameObject panel)
    {
        var t = panel.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).LocalScale.X < 0.999f)
                return false;
        return t.ChildCount > 0;
    }

    private void Press(int frame, GameObject? target)
    {
        if (target == null)
            return;
        var world = target.Transform.Position;
        var canvas = target.GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas == null)
            return;
        var at = Canvas.CanvasToScreenPoint(new Vector2(world.X, world.Y), ScreenSize(), canvas.ReferenceResolution);
        Queue(frame, TouchPhase.Down, at);
        Queue(frame + 1, TouchPhase.Up, at);
    }

    private Vector2 ScreenSize() => host.Interface.ScreenSize;

    private void Queue(int frame, TouchPhase phase, Vector2 at) => script.Add((frame, phase, at));

    /// <summary>Sends the touches due this frame; true while a gesture is still being played.</summary>
    private bool PlayScript(int frame)
    {
        if (script.Count == 0)
            return false;
        var input = host.Input;
        for (var i = 0; i < script.Count; i++)
        {
            var (when, phase, at) = script[i];
            if (when > frame)
                continue;
            input.Touch(phase, at);
            script.RemoveAt(i);
            i--;
        }
        return script.Count > 0;
    }
}
