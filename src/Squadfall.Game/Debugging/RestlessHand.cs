using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Frame;
using Squadfall.Engine.Input;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Cameras;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Debugging;

/// <summary>
/// A seeded stream of the touches a restless player makes beside the bot's own: hops (swipes up of any
/// speed and a little off straight), plain swipes down, left and right from the squad, taps a frame
/// long, and presses let go in the same frame, from the squad or from anywhere. One gesture at a time: a
/// press over another lets the first go and takes over its later moves. Call <see cref="Tick"/> before
/// each frame, and <see cref="LiftFinger"/> when another hand presses.
/// </summary>
public sealed class RestlessHand(SeededRandom random, EngineHost host)
{
    private readonly List<(int Frame, TouchPhase Phase, Vector2 At)> pending = [];
    private readonly InputSystem input = InputSystem.For(host);
    private int next = 60;

    /// <summary>The chance that a gesture due while the squad stands still is made.</summary>
    public const float StillChance = 0.25f;

    /// <summary>What the hand did, frame by frame: H a hop, S a swipe down or to the side, T a tap, Q a quick click.</summary>
    public string Log { get; private set; } = "";

    /// <summary>Whether swipes down and to the side are among its gestures (they break tiles the bot may need).</summary>
    public bool Swipes { get; init; } = true;

    /// <summary>Gestures made over the run, by kind: hops, taps, quick clicks, swipes.</summary>
    public int[] Made { get; } = new int[4];

    /// <summary>Starts the log afresh, as a long run does at each level.</summary>
    public void ForgetLog() => Log = "";

    /// <summary>Forgets the rest of the gesture in flight; another press has let it go.</summary>
    public void LiftFinger() => pending.Clear();

    public bool Busy => pending.Count > 0;

    /// <summary>
    /// Sends the touches due this frame and may begin a new gesture: always when <paramref name="onTheMove"/>
    /// (the squad falls, walks, breaks a tile or fights: where the timing faults live), and at one chance
    /// in four when the squad stands still, so its swipes also break tiles the bot's solution needs.
    /// </summary>
    public void Tick(int frame, bool onTheMove)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Frame > frame)
                continue;
            input.Touch(pending[i].Phase, pending[i].At);
            pending.RemoveAt(i--);
        }
        if (frame < next || pending.Count > 0)
            return;
        next = frame + random.Range(3, 40);
        if (!onTheMove && random.Value >= StillChance)
            return;
        var screen = host.Interface.ScreenSize;
        var anywhere = new Vector2(random.Range(0f, screen.X), random.Range(0f, screen.Y));
        var squad = PlayerController.instance;
        var start = squad != null && random.Value < 0.7f ? SquadOnScreen(squad) ?? anywhere : anywhere;
        var kind = random.Range(0, Swipes ? 4 : 3);
        Log += $" {frame}:{"HTQS"[kind]}";
        Made[kind]++;
        switch (kind)
        {
            case 0:
                var tilt = random.Range(-0.2f, 0.2f);
                Drag(frame, start, new Vector2(MathF.Sin(tilt), MathF.Cos(tilt)), random.Range(1, 4));
                break;
            case 1:
                // A tap a frame long, while the camera stands still: a moving camera turns a still
                // finger into a short swipe in the world, which may break a tile.
                if (CameraMoving())
                    break;
                pending.Add((frame, TouchPhase.Down, start));
                pending.Add((frame + 1, TouchPhase.Up, start));
                break;
            case 2:
                // Down and up in the same frame: a quick click.
                pending.Add((frame, TouchPhase.Down, start));
                pending.Add((frame, TouchPhase.Up, start));
                break;
            default:
                var direction = random.Range(0, 3) switch
                {
                    0 => -Vector2.UnitY,
                    1 => -Vector2.UnitX,
                    _ => Vector2.UnitX,
                };
                Drag(frame, start, direction, random.Range(1, 4));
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

    private bool CameraMoving()
    {
        var switcher = PerspectiveSwitcher.instance;
        var camera = Camera.Main(host);
        return switcher == null || camera == null || !switcher.orthoOn || camera.ProjectionMatrix != switcher.ortho;
    }

    private Vector2? SquadOnScreen(PlayerController squad)
    {
        var camera = Camera.Main(host);
        if (camera == null)
            return null;
        var p = camera.WorldToScreenPoint(squad.Transform.Position + new Vector3(0f, 0.5f, 0f));
        return new Vector2(p.X, p.Y);
    }
}
