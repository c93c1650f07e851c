using System.Collections;
using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Routines;
using Squadfall.Engine.Tweening;
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;
using Squadfall.Game.Input;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Screens;

/// <summary>
/// The teaching hints. On the first three levels a swipe hint fades in a few seconds after the level
/// starts, stays a while and fades out: it shows the level's own first move where it is made, an arrow on
/// the tile the move breaks pointing the way to swipe and a hand drawing that swipe from the squad, and it
/// follows that tile on the screen as the view moves; once the move is made it fades early. Once the
/// squad reaches the battle a tap hint shows (a quicker tapping hand from the fourth level on). Both go
/// when the level ends. Neither takes a touch: the player's taps and swipes pass straight through them.
/// </summary>
public sealed class TutorialAnimationController : Behaviour
{
    public const int TeachingLevels = 3;
    public const float SwipeDelay = 4f;
    public const float Fade = 0.3f;
    public const float TapDelay = 2f;
    public const float LaterTapDelay = 1f;

    private static readonly WaitForSeconds SwipeWait = new(SwipeDelay);
    private static readonly WaitForSeconds RepeatWait = new(RepeatDelay);

    /// <summary>The pause before a hint whose move has not been made shows again.</summary>
    public const float RepeatDelay = 2.5f;
    private static readonly WaitForSeconds TapWait = new(TapDelay);
    private static readonly WaitForSeconds LaterTapWait = new(LaterTapDelay);

    /// <summary>The tap hint, with an animator holding the states "TapBackgroundAnim" and "TapTapTap".</summary>
    public GameObject? background;

    /// <summary>The swipe hint's pictures and caption, faded together through their colour's alpha.</summary>
    public Graphic[] _swipeTutorial = [];

    public float swipeDuration = 5f;

    /// <summary>The swipe hint's frame, put on the first move's tile; the arrow and the hand inside it.</summary>
    public RectTransform? swipeHint;
    public RectTransform? arrow;
    public RectTransform? hand;

    /// <summary>The caption and its shadow, which name the move.</summary>
    public Text[] captions = [];

    /// <summary>How far the hand's fingertip travels each way from the tile's middle, in canvas units: about a tile on the route view.</summary>
    public const float HandReach = 140f;

    /// <summary>How far above its feet the squad's middle is, where a hop's hint points.</summary>
    public const float SquadMiddle = 0.8f;

    private FirstMoveMark? mark;
    private Tween? handTween;
    private Coroutine? followRoutine;
    private Coroutine? swipeRoutine;
    private Coroutine? tapRoutine;
    private Coroutine? fadeRoutine;

    /// <summary>Whether the swipe hint's routine is under way (waiting, showing or fading).</summary>
    public bool SwipeHintRunning => swipeRoutine != null;

    /// <summary>The move the swipe hint shows on this level: the gesture and what it points at (none on a level without a marked move).</summary>
    public FirstMoveMark? ShownMove => mark;

    protected override void OnEnable()
    {
        Events.MazeCompleteCamEvent += TapStart;
        Events.LevelStartedEvent += LevelStarted;
        Events.LevelCompletedEvent += TapStop;
        Events.LevelFailedEvent += StopAnimations;
    }

    protected override void OnDisable()
    {
        Events.MazeCompleteCamEvent -= TapStart;
        Events.LevelStartedEvent -= LevelStarted;
        Events.LevelCompletedEvent -= TapStop;
        Events.LevelFailedEvent -= StopAnimations;
    }

    private static int CurrentLevel => UIManager.Instance?.currentLevel ?? 0;

    private void TapStart()
    {
        StopRoutine(ref tapRoutine);
        tapRoutine = StartCoroutine(AnimationStart());
    }

    private void LevelStarted()
    {
        // A new start (the next level, a retry, a level picked by a tester) begins from a clean screen,
        // with one swipe routine at a time.
        StopRoutine(ref tapRoutine);
        StopRoutine(ref swipeRoutine);
        StopRoutine(ref fadeRoutine);
        StopRoutine(ref followRoutine);
        mark = null;
        background?.SetActive(false);
        SetAlpha(0f);
        if (CurrentLevel < TeachingLevels)
            swipeRoutine = StartCoroutine(SwipeTutorial());
    }

    private void TapStop()
    {
        EndHints();
    }

    private void StopAnimations()
    {
        EndHints();
    }

    /// <summary>The level is over: the tap hint goes at once, or never comes; the swipe hint fades away.</summary>
    private void EndHints()
    {
        StopRoutine(ref tapRoutine);
        background?.SetActive(false);
        StopRoutine(ref swipeRoutine);
        StopRoutine(ref fadeRoutine);
        fadeRoutine = StartCoroutine(StopImages());
    }

    /// <summary>
    /// Finds the level's first move and lays the hint out for it: the arrow turned the swipe's way, the hand
    /// drawing the swipe from the squad's side of the tile to beyond it, and the caption naming it.
    /// </summary>
    private void Prepare()
    {
        mark = Host.FindFirst<FirstMoveMark>();
        var gesture = mark?.gesture ?? Gesture.Down;
        if (arrow != null)
            arrow.LocalRotation = Mathx.Euler(0f, 0f, ArrowTurn(gesture));
        var way = Gestures.Direction(gesture);
        if (hand != null)
        {
            handTween?.Kill();
            // A hop is drawn from the squad's middle upward; a break from the squad's side of the tile across it.
            var from = gesture == Gesture.Up ? Vector2.Zero : -way * HandReach;
            var to = gesture == Gesture.Up ? way * HandReach * 1.4f : way * HandReach;
            hand.AnchoredPosition = from;
            handTween = hand.DOAnchorPos(to, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart);
        }
        var words = Caption(gesture);
        foreach (var caption in captions)
            caption.Value = words;
        Place();
    }

    /// <summary>How far the down-pointing arrow turns (degrees, counter-clockwise) to point along <paramref name="gesture"/>.</summary>
    public static float ArrowTurn(Gesture gesture) => gesture switch
    {
        Gesture.Right => 90f,
        Gesture.Left => -90f,
        Gesture.Up => 180f,
        _ => 0f,
    };

    public static string Caption(Gesture gesture) => gesture switch
    {
        Gesture.Left => "SWIPE LEFT!",
        Gesture.Right => "SWIPE RIGHT!",
        Gesture.Up => "SWIPE UP TO HOP!",
        _ => "SWIPE DOWN!",
    };

    /// <summary>The world point the hint shows its move on: the tile's middle, or the squad's for a hop.</summary>
    public static Vector3 TargetOf(FirstMoveMark mark) =>
        mark.tile != null ? mark.tile.Transform.Position : mark.Transform.Position + new Vector3(0f, SquadMiddle, 0f);

    /// <summary>Puts the hint's frame over the move's tile as the main camera shows it now.</summary>
    private void Place()
    {
        if (swipeHint == null || mark == null || mark.IsDestroyed || Camera.Main(Host) is not { } camera)
            return;
        if (camera.PixelWidth <= 0 || camera.PixelHeight <= 0)
            return;
        var seen = camera.WorldToScreenPoint(TargetOf(mark));
        var view = Host.Interface.ScreenSize;
        UiKit.PlaceAtScreenPoint(swipeHint, new Vector2(seen.X / camera.PixelWidth * view.X, seen.Y / camera.PixelHeight * view.Y), view);
    }

    /// <summary>Keeps the hint on its tile at the end of every frame, after the cameras have taken their places.</summary>
    private IEnumerator FollowMark()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Place();
        }
    }

    private IEnumerator AnimationStart()
    {
        yield return TapWait;
        if (CurrentLevel >= TeachingLevels)
            yield return LaterTapWait;
        tapRoutine = null;
        // A battle over before the hint was due leaves it unshown.
        if (UIManager.Instance is { isGameEnded: true } || background == null)
            yield break;
        background.SetActive(true);
        background.GetComponent<Animator>()?.Play(CurrentLevel >= TeachingLevels ? InterfaceClips.TapTapTapState : InterfaceClips.TapBackgroundState);
    }

    private IEnumerator SwipeTutorial()
    {
        yield return SwipeWait;
        Prepare();
        // A hint with a move to show comes back, after a pause, until the player has made that move.
        do
        {
            // A player who has already made the move needs no hint for it.
            if (mark is { Made: true })
                break;
            StopRoutine(ref followRoutine);
            followRoutine = StartCoroutine(FollowMark());
            // Shown from the end of a frame on, once the cameras have taken their places: never a frame off its tile.
            yield return WaitForEndOfFrame.Instance;

            var elapsed = 0f;
            do
            {
                elapsed += Time.DeltaTime;
                SetAlpha(Math.Clamp(elapsed / Fade, 0f, 1f));
                yield return null;
            }
            while (elapsed < Fade);

            elapsed = 0f;
            // Once the player has made the move there is nothing more to show: the hint goes early.
            while (elapsed < swipeDuration && mark is not { Made: true })
            {
                elapsed += Time.DeltaTime;
                yield return null;
            }

            elapsed = 0f;
            while (elapsed < Fade)
            {
                elapsed += Time.DeltaTime;
                SetAlpha(1f - Math.Clamp(elapsed / Fade, 0f, 1f));
                yield return null;
            }
            StopRoutine(ref followRoutine);
            if (mark == null || mark.Made)
                break;
            yield return RepeatWait;
        }
        while (true);
        swipeRoutine = null;
    }

    /// <summary>Fades every swipe picture from where it stands to nothing over 0.3 s.</summary>
    private IEnumerator StopImages()
    {
        var elapsed = 0f;
        while (elapsed < Fade)
        {
            elapsed += Time.DeltaTime;
            var t = Math.Clamp(elapsed / Fade, 0f, 1f);
            foreach (var graphic in _swipeTutorial)
            {
                var a = graphic.Color.A;
                graphic.Color = graphic.Color with { A = a + (0f - a) * t };
            }
            yield return null;
        }
        StopRoutine(ref followRoutine);
        fadeRoutine = null;
    }

    private void SetAlpha(float alpha)
    {
        foreach (var graphic in _swipeTutorial)
            graphic.Color = graphic.Color with { A = alpha };
    }

    private void StopRoutine(ref Coroutine? routine)
    {
        if (routine != null)
            StopCoroutine(routine);
        routine = null;
    }
}
