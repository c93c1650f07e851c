using Squadfall.Engine;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Physics;
using Squadfall.Engine.UI;
using Squadfall.Game.Audio;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Characters;
using Squadfall.Game.Floor;
using Squadfall.Game.Flow;
using Squadfall.Game.Input;
using Squadfall.Game.Screens;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Feel;

/// <summary>What answered a player's action or a game moment, on one channel, and in which frame.</summary>
internal readonly record struct Answer(int Frame, string What);

/// <summary>One action or moment of the game, with everything that answered it in the frames after it.</summary>
internal sealed record LedgerEntry(string Action, int Frame)
{
    public List<Answer> Sight { get; } = [];
    public List<Answer> Sound { get; } = [];
    public List<Answer> Touch { get; } = [];
}

/// <summary>
/// Watches a headless game frame by frame and keeps a ledger: the actions and moments it sees (each from
/// the game's own state, never from what answered them) and, on three channels, what answered in the
/// frames after each: a sound handed to the engine's audio, a pulse through the platform bridge, and
/// something seen starting (a tween, an effect, an animation state, a shake, a pop, a shiver, a
/// look-up, a pressed button, a bouncing counter). Call <see cref="Watch"/> after every frame.
/// </summary>
internal sealed class AnswerLedger
{
    /// <summary>The frames an answer may come in after its action: 100 ms at 60 frames a second.</summary>
    public const int Window = 6;

    private readonly GameHarness game;
    private readonly SoundRecorder sounds;
    private readonly List<Answer> pulses = [];
    private readonly List<Answer> sights = [];
    private readonly List<(int Frame, string Action)> actions = [];

    // What the last frame looked like, to tell what started in this one.
    private readonly Dictionary<ParticleSystem, int> particles = [];
    private readonly Dictionary<Animator, string?> states = [];
    private readonly Dictionary<EnemyStateManager, float> health = [];
    private readonly Dictionary<Transform, System.Numerics.Vector3> scales = [];
    private readonly HashSet<FloorController> shivering = [];
    private readonly HashSet<CollectibleController> collected = [];
    private readonly List<Animator> animatorScratch = [];
    private readonly List<Button> buttonScratch = [];
    private readonly List<FloorController> tileScratch = [];
    private readonly List<CollectibleController> pickupScratch = [];
    private readonly List<EnemyStateManager> fighterScratch = [];
    private readonly List<ArrowController> arrowScratch = [];
    private readonly List<int> kickBlows = [];
    private int tweens;
    private int breaks;
    private int hops;
    private int refused;
    private bool falling;
    private bool lookingUp;
    private bool shaking;
    private int members;
    private int arrows;
    private int worn;
    private int taps;
    private int blasts;
    private string? leaderState;
    private PlayerController? watchedSquad;
    private float owed;
    private int bounces;
    private int ripples;

    public AnswerLedger(GameHarness game)
    {
        this.game = game;
        sounds = SoundRecorder.On(game.Host);
        game.Device.Called += (_, _) => pulses.Add(new Answer(Frame, "pulse"));
        Events.TapEvent += () => taps++;
        Events.BombEvent += () => blasts++;
        worn = game.Settings.GetInt(SquadOutfit.WornKey, -1);
    }

    private EngineHost Host => game.Host;

    private int Frame => Host.Time.FrameCount;

    /// <summary>The frame's actions and what started in it, read after the frame has run.</summary>
    public void Watch()
    {
        var frame = Frame;
        WatchSights(frame);
        WatchActions(frame);
    }

    private void Act(int frame, string action) => actions.Add((frame, action));

    private void Saw(int frame, string what) => sights.Add(new Answer(frame, what));

    private void WatchSights(int frame)
    {
        var active = Host.Tweens.ActiveCount;
        if (active > tweens)
            Saw(frame, "tween");
        tweens = active;

        // A burst that starts, or starts again over its last one; looping effects (a fuse, the finish's
        // sparkle) flow all the time and answer nothing.
        foreach (var ps in Host.Effects.ParticleSystems)
        {
            var now = ps.IsPlaying ? ps.ParticleCount : 0;
            particles.TryGetValue(ps, out var was);
            if (!ps.Looping && now > was)
                Saw(frame, "effect " + ps.GameObject.Name);
            particles[ps] = now;
        }

        Collect(animatorScratch);
        foreach (var a in animatorScratch)
        {
            var state = a.CurrentStateName;
            if (states.TryGetValue(a, out var before) && before != state)
                Saw(frame, $"{a.GameObject.Name} plays {state}");
            states[a] = state;
        }

        if (PlayerController.instance is { } squad)
        {
            Pop(frame, squad.Transform);
            foreach (var a in squad.animators)
                Pop(frame, a.Transform);
            if (squad.IsLookingUp && !lookingUp)
                Saw(frame, "the squad looks up");
            lookingUp = squad.IsLookingUp;
        }

        Collect(tileScratch);
        foreach (var tile in tileScratch)
        {
            if (tile.IsShivering && shivering.Add(tile))
                Saw(frame, tile.GameObject.Name + " shivers");
            else if (!tile.IsShivering)
                shivering.Remove(tile);
        }

        var shake = ViewShake.Of(Host) is { } s && s.Offset != System.Numerics.Vector3.Zero;
        if (shake && !shaking)
            Saw(frame, "the view shakes");
        shaking = shake;

        var bounce = UIManager.Instance?.scoreHudCenter?.GetComponent<CounterBounce>()?.Bounces ?? 0;
        if (bounce > bounces)
            Saw(frame, "the counter's coin bounces");
        bounces = bounce;

        var ripple = Host.FindFirst<TapRipple>()?.Ripples ?? 0;
        if (ripple > ripples)
            Saw(frame, "a ring spreads where the finger tapped");
        ripples = ripple;
    }

    private void Pop(int frame, Transform t)
    {
        var scale = t.LocalScale;
        if (scales.TryGetValue(t, out var before) && before != scale)
            Saw(frame, t.GameObject.Name + " pops");
        scales[t] = scale;
    }

    private void WatchActions(int frame)
    {
        HookButtons();

        if (GameManager.Instance is { } manager)
        {
            if (manager.BreaksTaken > breaks)
                Act(frame, "break");
            if (manager.HopsTaken > hops)
                Act(frame, "hop");
            breaks = manager.BreaksTaken;
            hops = manager.HopsTaken;
        }

        if (Host.FindFirst<SwipeController>() is { } swipes)
        {
            if (swipes.RefusedSwipes > refused)
                Act(frame, "refused swipe");
            refused = swipes.RefusedSwipes;
        }

        if (PlayerController.instance is { } squad)
        {
            if (squad != watchedSquad)
            {
                // A new level's squad: nothing it did was seen yet.
                watchedSquad = squad;
                falling = squad.isFalling;
                members = squad.animators.Count;
                leaderState = null;
            }
            if (falling && !squad.isFalling)
                Act(frame, "landing");
            falling = squad.isFalling;
            if (squad.animators.Count > members && members > 0 && !Recent("ally joins", frame, 30))
                Act(frame, "ally joins");
            members = squad.animators.Count;
            // The kick's blow lands a fixed time after the leader leaps: that is the moment it answers.
            var leader = squad.animators.Count > 0 ? squad.animators[0].CurrentStateName : null;
            if (leader == HumanoidClips.FlyingKickState && leaderState != leader)
            {
                Act(frame, "kick leap");
                kickBlows.Add(frame + (int)MathF.Ceiling(PlayerController.KickSeconds * 60f - 1e-3f));
            }
            leaderState = leader;
        }
        for (var i = kickBlows.Count - 1; i >= 0; i--)
        {
            if (kickBlows[i] != frame)
                continue;
            Act(frame, "kick");
            kickBlows.RemoveAt(i);
        }

        Collect(pickupScratch);
        foreach (var pickup in pickupScratch)
            if (pickup.GetComponent<Collider>() is { Enabled: false } && collected.Add(pickup))
                Act(frame, "pickup " + pickup.Kind);

        Collect(arrowScratch);
        var arrowsNow = arrowScratch.Count;
        var arrowLanded = arrowsNow < arrows;
        arrows = arrowsNow;
        Collect(fighterScratch);
        foreach (var f in fighterScratch)
        {
            if (health.TryGetValue(f, out var before) && f.health < before)
                Act(frame, arrowLanded ? "arrow hit" : "hit");
            if (before > 0f && f.health <= 0f)
                Act(frame, "knock-out");
            health[f] = f.health;
        }

        if (taps > 0)
            Act(frame, "tap");
        taps = 0;
        if (blasts > 0)
            Act(frame, "blast");
        blasts = 0;

        // Money reaching the counter settles what the bank is owed.
        var stillOwed = UIManager.Instance?.Bank.Owed ?? 0f;
        if (stillOwed < owed)
            Act(frame, "coin");
        owed = stillOwed;

        var wearing = game.Settings.GetInt(SquadOutfit.WornKey, -1);
        if (wearing != worn)
            Act(frame, "wear");
        worn = wearing;
    }

    /// <summary>
    /// Every button of the interface, built now or later, reports its clicks; a press that shows the
    /// pressed tint is seen as the finger goes down, which a test's tap or the bot's may do between two
    /// watched frames, so the tint is read from the button itself as it is pressed.
    /// </summary>
    public void HookButtons()
    {
        buttonScratch.Clear();
        var part = new List<Button>();
        foreach (var root in Host.Roots)
        {
            part.Clear();
            root.GetComponentsInChildren(part, includeInactive: true);
            buttonScratch.AddRange(part);
        }
        foreach (var b in buttonScratch)
        {
            if (!hooked.Add(b))
                continue;
            var button = b;
            button.OnClick.AddListener(() =>
            {
                Act(Frame, "button " + button.GameObject.Name);
                // Pressed since the finger went down, which is at most a frame before a quick click.
                Saw(Frame, button.GameObject.Name + " shows pressed");
            });
        }
    }

    private readonly HashSet<Button> hooked = [];

    private bool Recent(string action, int frame, int frames)
    {
        for (var i = actions.Count - 1; i >= 0 && actions[i].Frame >= frame - frames; i--)
            if (actions[i].Action == action)
                return true;
        return false;
    }

    private void Collect<T>(List<T> into) where T : class
    {
        into.Clear();
        var part = new List<T>();
        foreach (var root in Host.Roots)
        {
            part.Clear();
            root.GetComponentsInChildren(part, includeInactive: false);
            into.AddRange(part);
        }
    }

    /// <summary>Every action with what answered it within <see cref="Window"/> frames, from its own frame on.</summary>
    public List<LedgerEntry> Entries()
    {
        var entries = new List<LedgerEntry>(actions.Count);
        foreach (var (frame, action) in actions)
        {
            var entry = new LedgerEntry(action, frame);
            foreach (var s in sights)
                if (s.Frame >= frame && s.Frame <= frame + Window)
                    entry.Sight.Add(s);
            foreach (var h in sounds.Heard)
                if (h.Frame >= frame && h.Frame <= frame + Window)
                    entry.Sound.Add(new Answer(h.Frame, h.Sound.ToString()));
            foreach (var p in pulses)
                if (p.Frame >= frame && p.Frame <= frame + Window)
                    entry.Touch.Add(p);
            entries.Add(entry);
        }
        return entries;
    }

    public IReadOnlyList<(int Frame, SoundId Sound, float Volume, float Pitch)> Heard => sounds.Heard;
}
