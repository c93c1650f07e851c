using System.Collections;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Input;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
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
        trailRenderer?.GameObject.SetActive(true);
        touched = true;
        startTime = (float)context.StartTime;
        Vibration.Vibrate(10);
    }

    private void EndTouchPrimary(InputAction.CallbackContext context)
    {
        endPosition = FingerWorld();
        endTime = (float)context.Time;
        touched = false;
        trailRenderer?.GameObject.SetActive(false);
        DetectSwipe();
        Vibration.Vibrate(10);
    }

    private void TapStarted(InputAction.CallbackContext context) => UIManager.Instance?.TapFunction();

    private void DetectSwipe()
    {
        if (Vector2.Distance(startPosition, endPosition) < minimumDistance)
            return;
        if (endTime - startTime > minimumTime)
            return;
        var delta = endPosition - startPosition;
        var direction = delta.Length() > 0.00001f ? Vector2.Normalize(delta) : Vector2.Zero;
        SwipeDirection(direction);
    }

    private void SwipeDirection(Vector2 direction)
    {
        var squad = _playerController ?? PlayerController.instance;
        if (squad == null)
            return;
        var root = squad.Transform;
        switch (Gestures.SwipeAlong(direction, directionThreshold))
        {
            case Gesture.Down:
                {
                    var tile = TileAlong(root, -root.Up);
                    if (tile == null || squad.isFalling)
                        return;
                    tile.FloorSelected();
                    break;
                }
            case Gesture.Up:
                if (!squad.MayHop)
                    return;
                GameManager.Instance?.CountHop();
                foreach (var member in squad.animators)
                {
                    var mt = member.Transform;
                    StartCoroutine(Helper.MovetoStartPoint(mt, mt.Position + new Vector3(0f, 0.5f, 0f), 0.3f));
                    member.Play(HumanoidClips.StandingJumpState);
                }
                break;
            case Gesture.Left:
                TileAlong(root, -root.Right)?.FloorSelected();
                break;
            case Gesture.Right:
                TileAlong(root, root.Right)?.FloorSelected();
                break;
        }
    }

    /// <summary>The tile the first thing hit by a ray from the squad's middle is, if it is a tile.</summary>
    private FloorController? TileAlong(Transform root, Vector3 axis)
    {
        var p = root.Position;
        if (!Physics.Raycast(Host, new Vector3(p.X, p.Y + 0.5f, p.Z), axis, out var hit))
            return null;
        return hit.Collider.GameObject.GetComponent<FloorController>();
    }

    public void InputActionChange()
    {
        if (playerControls == null)
            return;
        playerControls.PrimaryContact.Started -= StartTouchPrimary;
        playerControls.PrimaryContact.Started += TapStarted;
        playerControls.PrimaryContact.Canceled -= EndTouchPrimary;
    }

    /// <summary>The finger's world x and y at the camera's near plane.</summary>
    private Vector2 FingerWorld()
    {
        var screen = playerControls?.PrimaryPosition.ReadValue<Vector2>() ?? Vector2.Zero;
        var c = cam ?? Camera.Main(Host);
        if (c == null)
            return screen;
        var world = c.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, c.NearClipPlane));
        return new Vector2(world.X, world.Y);
    }
}
