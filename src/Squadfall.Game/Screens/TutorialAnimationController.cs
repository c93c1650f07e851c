using System.Collections;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.Routines;
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Screens;

/// <summary>
/// The teaching hints. On the first three levels a swipe hint fades in a few seconds after the level
/// starts, stays a while and fades out; once the squad reaches the battle a tap hint shows (a quicker
/// tapping hand from the fourth level on). Both go when the level ends. Neither takes a touch: the
/// player's taps and swipes pass straight through them.
/// </summary>
public sealed class TutorialAnimationController : Behaviour
{
    public const int TeachingLevels = 3;
    public const float SwipeDelay = 4f;
    public const float Fade = 0.3f;
    public const float TapDelay = 2f;
    public const float LaterTapDelay = 1f;

    private static readonly WaitForSeconds SwipeWait = new(SwipeDelay);
    private static readonly WaitForSeconds TapWait = new(TapDelay);
    private static readonly WaitForSeconds LaterTapWait = new(LaterTapDelay);

    /// <summary>The tap hint, with an animator holding the states "TapBackgroundAnim" and "TapTapTap".</summary>
    public GameObject? background;

    /// <summary>The swipe hint's pictures and caption, faded together through their colour's alpha.</summary>
    public Graphic[] _swipeTutorial = [];

    public float swipeDuration = 5f;

    private Coroutine? swipeRoutine;
    private Coroutine? tapRoutine;
    private Coroutine? fadeRoutine;

    /// <summary>Whether the swipe hint's routine is under way (waiting, showing or fading).</summary>
    public bool SwipeHintRunning => swipeRoutine != null;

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

        var elapsed = 0f;
        do
        {
            elapsed += Time.DeltaTime;
            SetAlpha(Math.Clamp(elapsed / Fade, 0f, 1f));
            yield return null;
        }
        while (elapsed < Fade);

        elapsed = 0f;
        while (elapsed < swipeDuration)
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
