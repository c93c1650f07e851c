using System.Collections;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Input;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Audio;
using Squadfall.Game.Cameras;
using Squadfall.Game.Characters;
using Squadfall.Game.Floor;
using Squadfall.Game.Flow;
using Squadfall.Game.Squad;
using Squadfall.Game.Util;

namespace Squadfall.Game.Input;

/// <summary>
/// The one-finger controls. On the route a short swipe down, left or right breaks the tile beside the
/// squad that way and a swipe up makes the squad hop; a trail follows the finger and every press and
/// release gives a pulse. Once the squad reaches the battle, each press is a tap that makes it strike.
/// Nothing is seen until 1.5 s after the level starts.
/// </summary>
public sealed class SwipeController : Behaviour
{
    public const float EnableDelay = 1.5f;

    public TrailRenderer? trailRenderer;
    public float minimumDistance = 0.2f;
    public float minimumTime = 1f;
    public float directionThreshold = 0.9f;
    public Vector2 startPosition;
    public Vector2 endPosition;
    public float startTime;
    public float endTime;
    public bool touched;

    // Where the finger went down and came up on the screen: a swipe is measured from these, in the route
    // view's world units, so it reads the same while the opening shot's perspective is still on the screen.
    private Vector2 startScreen;
    private Vector2 endScreen;

    /// <summary>The camera rig's director, told when the player acts before the opening shot is over.</summary>
    public CameraController? cameras;
    public PlayerControls? playerControls;
    public Camera? cam;
    private PlayerController? _playerController;

    protected override void Awake()
    {
        playerControls = new PlayerControls(Host);
        cam = Camera.Main(Host);
    }

    protected override void OnEnable()
    {
        playerControls?.Enable();
        Events.LevelStartedEvent += GameStarted;
        Events.MazeCompleteCamEvent += InputActionChange;
    }

    protected override void OnDisable()
    {
        playerControls?.Disable();
        Events.LevelStartedEvent -= GameStarted;
        Events.MazeCompleteCamEvent -= InputActionChange;
    }

    protected override void Start()
    {
        _playerController = PlayerController.instance;
        // UIManager sets isGameStart at the first start and leaves it set, so a controller in a
        // later scene can begin its delay without waiting for the event.
        if (UIManager.Instance is { isGameStart: true })
            StartCoroutine(EnableController());
    }

    public void GameStarted() => StartCoroutine(EnableController());

    private IEnumerator EnableController()
    {
        var elapsedTime = 0f;
        while (elapsedTime < EnableDelay)
        {
            elapsedTime += Time.DeltaTime;
            yield return null;
        }
        if (playerControls == null)
            yield break;
        playerControls.PrimaryContact.Started += StartTouchPrimary;
        playerControls.PrimaryContact.Canceled += EndTouchPrimary;
        var here = FingerWorld();
        startPosition = here;
        endPosition = here;
        startScreen = endScreen = FingerScreen();
        var empty = default(InputAction.CallbackContext);
        startTime = (float)empty.StartTime;
        endTime = (float)empty.Time;
        touched = false;
    }

    protected override void Update()
    {
        if (!touched || trailRenderer == null)
            return;
        var p = FingerWorld();
        trailRenderer.Transform.Position = new Vector3(p.X, p.Y, 10f);
    }

    private void StartTouchPrimary(InputAction.CallbackContext context)
    {
        startPosition = FingerWorld();
        startScreen = FingerScreen();
        // A player who acts does not wait for the opening shot: the route view comes now.
        (cameras ??= CameraController.Of(Host))?.Hurry();
        trailRenderer?.GameObject.SetActive(true);
        touched = true;
        startTime = (float)context.StartTime;
        Vibration.Vibrate(10);
    }

    private void EndTouchPrimary(InputAction.CallbackContext context)
    {
        endPosition = FingerWorld();
        endScreen = FingerScreen();
        endTime = (float)context.Time;
        touched = false;
        trailRenderer?.GameObject.SetActive(false);
        DetectSwipe();
        Vibration.Vibrate(10);
    }

    private void TapStarted(InputAction.CallbackContext context)
    {
        GameSounds.Play(Host, SoundId.Tap);
        UIManager.Instance?.TapFunction();
    }

    private void DetectSwipe()
    {
        var delta = (endScreen - startScreen) * RouteUnitsPerPixel();
        if (delta.Length() < minimumDistance)
            return;
        if (endTime - startTime > minimumTime)
            return;
        var direction = delta.Length() > 0.00001f ? Vector2.Normalize(delta) : Vector2.Zero;
        SwipeDirection(direction);
    }

    private void SwipeDirection(Vector2 direction)
    {
        var squad = _playerController ?? PlayerController.instance;
        if (squad == null)
            return;
        var root = squad.Transform;
        FloorController? tile = null;
        TileAnswer answer;
        switch (Gestures.SwipeAlong(direction, directionThreshold))
        {
            case Gesture.Down:
                tile = TileAlong(root, -root.Up);
                answer = tile == null ? TileAnswer.Nothing : squad.isFalling ? TileAnswer.Falling : tile.FloorSelected();
                break;
            case Gesture.Up:
                if (!squad.MayHop)
                {
                    answer = TileAnswer.SquadBusy;
                    break;
                }
                Hop(squad);
                return;
            case Gesture.Left:
                tile = TileAlong(root, -root.Right);
                answer = tile?.FloorSelected() ?? TileAnswer.Nothing;
                break;
            case Gesture.Right:
                tile = TileAlong(root, root.Right);
                answer = tile?.FloorSelected() ?? TileAnswer.Nothing;
                break;
            default:
                // A real swipe that follows no direction: it meets nothing, and says so.
                answer = TileAnswer.Nothing;
                break;
        }
        LastAnswer = answer;
        if (answer != TileAnswer.Breaks)
            Refused(squad, tile);
    }

    /// <summary>What the latest swipe came to: the tile broke, or why nothing happened.</summary>
    public TileAnswer? LastAnswer { get; private set; }

    /// <summary>Swipes refused, or that met nothing, since the level began.</summary>
    public int RefusedSwipes { get; private set; }

    /// <summary>
    /// Nothing is lost without a sign: a refused swipe costs nothing but is answered at once by a dull
    /// tick, the tile it met (if any) shivering, and the squad looking up at the player.
    /// </summary>
    private void Refused(PlayerController squad, FloorController? tile)
    {
        RefusedSwipes++;
        GameSounds.Play(Host, SoundId.Refused);
        tile?.Shiver();
        squad.LookUp();
    }

    private void Hop(PlayerController squad)
    {
        LastAnswer = TileAnswer.Breaks;
        GameManager.Instance?.CountHop();
        GameSounds.Play(Host, SoundId.Hop);
        foreach (var member in squad.animators)
        {
            var mt = member.Transform;
            StartCoroutine(Helper.MovetoStartPoint(mt, mt.Position + new Vector3(0f, 0.5f, 0f), 0.3f));
            member.Play(HumanoidClips.StandingJumpState);
        }
    }

    /// <summary>The tile the first thing hit by a ray from the squad's middle is, if it is a tile.</summary>
    private FloorController? TileAlong(Transform root, Vector3 axis)
    {
        var p = root.Position;
        // Starts half a unit above the root. Only the first hit counts, so anything standing
        // before a tile hides it and the result is null.
        if (!Physics.Raycast(Host, new Vector3(p.X, p.Y + 0.5f, p.Z), axis, out var hit))
            return null;
        return hit.Collider.GameObject.GetComponent<FloorController>();
    }

    /// <summary>
    /// From here a press goes through UIManager to TapEvent, and a release no longer has a handler
    /// of this class.
    /// </summary>
    public void InputActionChange()
    {
        if (playerControls == null)
            return;
        playerControls.PrimaryContact.Started -= StartTouchPrimary;
        playerControls.PrimaryContact.Started += TapStarted;
        playerControls.PrimaryContact.Canceled -= EndTouchPrimary;
    }

    /// <summary>
    /// World units per screen pixel in the route's orthographic view. In that view this is exactly what
    /// the near-plane conversion gives; in the opening's perspective it keeps a swipe as long as it looks.
    /// </summary>
    private float RouteUnitsPerPixel()
    {
        var c = cam ?? Camera.Main(Host);
        var height = c is { PixelHeight: > 0 } ? c.PixelHeight : 1;
        var halfHeight = PerspectiveSwitcher.instance?.orthographicSize ?? 11f;
        return 2f * halfHeight / height;
    }

    private Vector2 FingerScreen() => playerControls?.PrimaryPosition.ReadValue<Vector2>() ?? Vector2.Zero;

    /// <summary>The finger's world x and y at the camera's near plane.</summary>
    private Vector2 FingerWorld()
    {
        var screen = playerControls?.PrimaryPosition.ReadValue<Vector2>() ?? Vector2.Zero;
        var c = cam ?? Camera.Main(Host);
        // Without a camera the raw screen position is returned, so distances are then in screen
        // units.
        if (c == null)
            return screen;
        var world = c.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, c.NearClipPlane));
        return new Vector2(world.X, world.Y);
    }
}
