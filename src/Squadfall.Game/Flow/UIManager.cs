using System.Collections;
using System.Globalization;
using System.Numerics;
using Squadfall.Engine.Audio;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Routines;
using Squadfall.Engine.Scenes;
using Squadfall.Engine.Tweening;
using Squadfall.Engine.UI;
using Squadfall.Game.Audio;
using Squadfall.Game.Debugging;
using Squadfall.Game.Interface;
using Squadfall.Game.Screens;
using Squadfall.Game.Screens.Leaderboard;
using Squadfall.Game.Util;

namespace Squadfall.Game.Flow;

/// <summary>
/// The game state and the screen interface: which level scene comes next, when the score is banked
/// or dropped (its figures, texts and stored total belong to <see cref="Bank"/>), the level number and
/// loop count, the start menu and the level-end panels, the sound and vibration switches. One instance
/// lives across scene loads on the root of the interface.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const string ScoreKey = ScoreBank.Key;
    public const string LevelKey = "Level";
    public const string LoopCountKey = "LoopCount";
    public const string CurrentLevelRankKey = "currentLevelRank";
    public const string SoundKey = "Sound";
    public const string VibrationKey = "Vibration";
    public const int FirstLevelRank = 600;

    /// <summary>The fewest and the most places the player climbs the leaderboard at a level's end.</summary>
    public const int MinRankClimb = 7, MaxRankClimb = 12;

    /// <summary>The registered interface of the game in play (<see cref="GameStatics"/>).</summary>
    public static UIManager? Instance { get; internal set; }

    public float fadeInOutDuration = 0.2f;
    public bool isGameStart;
    public GameObject? protectPanel;
    public Image? soundField;
    public Sprite? soundOnImage;
    public Sprite? soundOffImage;
    public bool isSoundEnabled = true;
    public Image? vibrationField;
    public Sprite? vibrationOnImage;
    public Sprite? vibrationOffImage;
    public bool isVibrationEnabled = true;
    public Text? multiplierText;
    public Text? levelText;
    public GameObject? menu;
    public GameObject? levelCompleted;
    public GameObject? levelFailed;
    public FailedCard? failedCard;
    public GameObject? tapButton;
    public bool randomHappening;
    /// <summary>
    /// Build index of the scene played after the last one, and also the lower end of the random
    /// draw in NextLevel.
    /// </summary>
    public int loopStartIndex;
    public bool isRandom;
    public int loopCount;
    /// <summary>
    /// Counts from 0, while the player sees it plus one.
    /// </summary>
    public int currentLevel;
    public Template? _coinUITemplate;
    public List<Sprite> finishSprites = [];
    public Image? congratsImage;
    public GameObject? closeDebugButtonPanel;
    public DebugController? _debugController;
    public int currentLevelRank;
    public LeaderBoardManager? leaderBoardManager;
    public GameObject? leaderBoardObject;
    public bool isGameEnded;

    /// <summary>Where money and coins fly to the counter: drawn over the panels, under the counters' digits.</summary>
    public Transform? flyingLayer;

    /// <summary>The fade lowered while one screen hands over to the next.</summary>
    public ScreenCurtain? curtain;

    /// <summary>How long the start menu takes to pop away: done before the level starts, half a second after the tap.</summary>
    public const float MenuAwayTime = 0.3f;

    private Coroutine? completedShow;
    private Coroutine? boardShow;
    private Coroutine? failedShow;

    /// <summary>The score's one owner: what the names below read, it alone changes.</summary>
    public ScoreBank Bank { get; } = new();

#pragma warning disable IDE1006 // the names the screens have always read the score by
    /// <summary>The banked total.</summary>
    public float score => Bank.Banked;

    /// <summary>The score of the level on show, not yet banked.</summary>
    public float inGameScore => Bank.LevelScore;

    /// <summary>The score counter's label.</summary>
    public Text? hudScore => Bank.Counter;

    /// <summary>The level-complete panel's label of the level's score.</summary>
    public Text? finalScore => Bank.LevelEndLabel;

    /// <summary>The coin beside the counter, where thrown coins land.</summary>
    public GameObject? scoreHudCenter => Bank.CounterCoin;
#pragma warning restore IDE1006

    private bool IsRegistered => Instance == this;

    protected override void Awake()
    {
        if (!SingletonThisObject())
            return;
        var store = Host.Settings;

        if (!store.HasKey(CurrentLevelRankKey))
            store.SetInt(CurrentLevelRankKey, FirstLevelRank);

        Bank.Open(store);

        if (!store.HasKey(LevelKey))
            store.SetInt(LevelKey, 0);
        currentLevel = store.GetInt(LevelKey);
        SetLevelText();

        if (!store.HasKey(LoopCountKey))
            store.SetInt(LoopCountKey, 0);
        loopCount = store.GetInt(LoopCountKey);

        if (!store.HasKey(VibrationKey))
            store.SetInt(VibrationKey, 1);
        isVibrationEnabled = store.GetInt(VibrationKey) == 1;

        if (!store.HasKey(SoundKey))
            store.SetInt(SoundKey, 1);
        isSoundEnabled = store.GetInt(SoundKey) == 1;
    }

    private bool SingletonThisObject()
    {
        // Tests for a living instance, not just a non-null one, so a leftover reference to a
        // destroyed interface does not keep a new one from registering.
        if (EngineObject.IsAlive(Instance))
        {
            Destroy(GameObject);
            return false;
        }
        Instance = this;
        Host.SurviveLoads(GameObject);
        return true;
    }

    protected override void OnEnable()
    {
        // A copy that is about to remove itself must not react to the load that brought it.
        if (IsRegistered)
            Host.Scenes.SceneLoaded += SceneLoaded;
    }

    protected override void OnDisable() => Host.Scenes.SceneLoaded -= SceneLoaded;

    /// <summary>
    /// A surplus copy is destroyed while the real instance lives on, so only the registered one may
    /// clear the reference.
    /// </summary>
    protected override void OnDestroy()
    {
        if (IsRegistered)
            Instance = null;
    }

    protected override void Start()
    {
        if (!IsRegistered)
            return;
        var sceneCount = Host.Scenes.SceneCount;
        // The level counter grows past the number of scenes, so it is wrapped: with 10 scenes,
        // counter 23 opens scene 3. The check also keeps Modulo from dividing by zero.
        if (sceneCount > 0)
            Host.Scenes.LoadScene(Modulo(currentLevel, sceneCount));
        if (closeDebugButtonPanel?.GetComponentInChildren<Button>(includeInactive: true) is { } close && _debugController != null)
            close.OnClick.AddListener(_debugController.CloseDebug);
    }

    /// <summary>
    /// Brings what the new scene holds in line with the surviving state: the main camera's listener
    /// takes the sound switch, and the buttons get their sprites again.
    /// </summary>
    private void SceneLoaded(Scene scene, LoadSceneMode mode)
    {
        _debugController?.CloseDebug();
        var listener = Camera.Main(Host)?.GetComponent<AudioListener>();
        if (listener != null)
            listener.Enabled = isSoundEnabled;
        ReplaceSoundAndVibrationButton();
        // The board outlives the scene: the texts of this level's end are made with its load.
        leaderBoardManager?.PrepareLevelEndTexts();
    }

    /// <summary>The start control: the menu shrinks away and, half a second of real time later, the level starts.</summary>
    public void GameStart() => StartCoroutine(StartGame());

    private IEnumerator StartGame()
    {
        PopAway(menu, MenuAwayTime);
        StartCoroutine(ProtectScreen());
        yield return new WaitForSecondsRealtime(0.5f);
        isGameStart = true;
        Events.LevelStartedEvent.Invoke();
    }

    /// <summary>Blocks the screen for one second of game time.</summary>
    public IEnumerator ProtectScreen()
    {
        protectPanel?.SetActive(true);
        var elapsed = 0f;
        // Adds up frame times, so the panel goes on the first frame at or past one second: with
        // frames of 0.25 s, after four of them.
        while (elapsed < 1f)
        {
            elapsed += Time.DeltaTime;
            yield return null;
        }
        protectPanel?.SetActive(false);
    }

    public void StateTap(bool state)
    {
    }

    public void TapFunction() => Events.TapEvent.Invoke();

    /// <summary>Adds to the level's score; the counter shows the whole total, halves rounded to even.</summary>
    public void ScoreAdd(float a) => Bank.Add(a);

    public void LevelCompleted()
    {
        if (isGameEnded)
            return;
        randomHappening = isRandom;
        isGameEnded = true;

        GameSounds.Play(Host, SoundId.LevelComplete);
        Events.LevelCompletedEvent.Invoke();

        Bank.BankLevel();

        completedShow = FadeIn(levelCompleted, Vector3.One);
        LeaderBoardCount();

        currentLevel = Math.Min(currentLevel + 1, StoredProgress.MaxLevelIndex);
        Host.Settings.SetInt(LevelKey, currentLevel);

        if (randomHappening && finishSprites.Count > 0 && congratsImage != null)
        {
            congratsImage.Sprite = finishSprites[Host.Random.Range(0, finishSprites.Count)];
            congratsImage.SetNativeSize();
        }
    }

    /// <summary>
    /// The player climbs the leaderboard: the panel pops in and the stored rank improves by 7 to 12
    /// places, never past first place.
    /// </summary>
    private void LeaderBoardCount()
    {
        boardShow = FadeIn(leaderBoardObject, Vector3.One);
        var store = Host.Settings;
        var rank = store.GetInt(CurrentLevelRankKey, FirstLevelRank);
        var climb = Host.Random.Range(MinRankClimb, MaxRankClimb + 1);
        currentLevelRank = Math.Max(1, rank - climb);
        store.SetInt(CurrentLevelRankKey, currentLevelRank);
        leaderBoardManager?.ChangeTheRankOfUser(currentLevelRank);
    }

    /// <summary>
    /// The level is lost to <paramref name="cause"/> (a lost battle unless a hazard says otherwise): its
    /// score is dropped and, two seconds later, the failed screen says what happened.
    /// </summary>
    public void LevelFailed(FailCause cause = FailCause.Battle)
    {
        if (isGameEnded)
            return;
        isGameEnded = true;
        failedCard?.Show(cause);
        GameSounds.Play(Host, SoundId.LevelFailed);
        Events.LevelFailedEvent.Invoke();
        failedShow = StartCoroutine(LevelFailedDelay());
    }

    private IEnumerator LevelFailedDelay()
    {
        StateTap(false);
        Bank.DropLevel();
        yield return new WaitForSeconds(2f);
        failedShow = FadeIn(levelFailed, Vector3.One);
    }

    public void NextLevel()
    {
        isGameEnded = false;
        StartCoroutine(ProtectScreen());
        PutPanelsAway();

        var scenes = Host.Scenes;
        var count = scenes.SceneCount;
        var active = scenes.ActiveScene.BuildIndex;
        int next;
        if (active + 1 >= count)
        {
            loopCount = Math.Min(loopCount + 1, StoredProgress.MaxLoopCount);
            Bank.Keep();
            Host.Settings.SetInt(LoopCountKey, loopCount);
            next = loopStartIndex;
        }
        else if (isRandom && loopCount > 0)
        {
            next = Host.Random.Range(loopStartIndex, count);
            if (next == active)
                next = active + 1;
        }
        else
        {
            next = active + 1;
        }
        scenes.LoadScene(next);

        SetLevelText();
        Bank.StartLevel();

        Events.StopConfettiesEvent.Invoke();
        Events.LevelStartedEvent.Invoke();
    }

    /// <summary>
    /// Whether the level on show can be played again from its start: once it has started, while it plays
    /// or after it was lost. A won level has banked its score and moved the level on, so it goes on
    /// through its payout instead.
    /// </summary>
    public bool CanRestart => isGameStart && !Bank.LevelWon;

    /// <summary>
    /// The level again from its start (the retry button, the restart button of the route and the battle,
    /// the window's pause menu). It costs nothing but the level's own progress: what it had earned, money
    /// still flying included, is dropped; the banked score, the level counter, the prize and the rank stay.
    /// </summary>
    public void RestartLevel()
    {
        if (CanRestart)
            LoadAfresh(Host.Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// The testers' picker chose the level at build index <paramref name="index"/>: it becomes the level on
    /// show and the counter says so. Picked in play, it starts at once, as a restart does.
    /// </summary>
    public void PickLevel(int index)
    {
        currentLevel = index;
        SetLevelText();
        if (isGameStart)
            LoadAfresh(index);
        else
            Host.Scenes.LoadScene(index);
    }

    /// <summary>The level at <paramref name="buildIndex"/> from its start, the level-end panels going, the level's own score dropped.</summary>
    private void LoadAfresh(int buildIndex)
    {
        StartCoroutine(ProtectScreen());
        PutPanelsAway();
        Host.Scenes.LoadScene(buildIndex);
        Bank.Restart();
        Events.LevelStartedEvent.Invoke();
        isGameEnded = false;
    }

    public void DisableOrEnableSound()
    {
        var listener = Camera.Main(Host)?.GetComponent<AudioListener>();
        // The listener flips from its own state and the flag from its own; SceneLoaded has set the
        // former from the latter.
        if (listener != null)
            listener.Enabled = !listener.IsActiveAndEnabled;
        isSoundEnabled = !isSoundEnabled;
        Host.Settings.SetInt(SoundKey, isSoundEnabled ? 1 : 0);
        ReplaceSoundAndVibrationButton();
    }

    public void DisableOrEnableVibration()
    {
        // Vibration reads this field on every pulse, so the change takes effect at once and only
        // the store and the sprite need an update.
        isVibrationEnabled = !isVibrationEnabled;
        Host.Settings.SetInt(VibrationKey, isVibrationEnabled ? 1 : 0);
        ReplaceSoundAndVibrationButton();
    }

    private void ReplaceSoundAndVibrationButton()
    {
        if (soundField != null)
            soundField.Sprite = isSoundEnabled ? soundOnImage : soundOffImage;
        if (vibrationField != null)
            vibrationField.Sprite = isVibrationEnabled ? vibrationOnImage : vibrationOffImage;
    }

#pragma warning disable IDE1006 // the designers' spare buttons are wired to these names
    public void deneme()
    {
    }

    public void deneme2()
    {
    }
#pragma warning restore IDE1006

    private Coroutine? FadeIn(GameObject? panel, Vector3 targetSize) =>
        panel != null ? StartCoroutine(Helper.FadeIn(targetSize, panel.Transform, fadeInOutDuration)) : null;

    /// <summary>
    /// The level-end panels go as the next level loads: behind the curtain (lowered now, if nobody lowered
    /// it before), all at once, so that none of their pieces is seen over the new level; the curtain lifts
    /// once the new level is there.
    /// </summary>
    private void PutPanelsAway()
    {
        if (curtain != null && !curtain.IsClosed)
            curtain.Cover();
        Stop(ref completedShow);
        Stop(ref boardShow);
        Stop(ref failedShow);
        HideAtOnce(levelCompleted);
        HideAtOnce(levelFailed);
        HideAtOnce(leaderBoardObject);
        curtain?.Open();
    }

    private void Stop(ref Coroutine? routine)
    {
        if (routine != null)
            StopCoroutine(routine);
        routine = null;
    }

    private static void HideAtOnce(GameObject? panel) => ShrinkChildren(panel, 0f);

    /// <summary>The panel's pieces shrink away together over <paramref name="seconds"/>, easing in.</summary>
    private static void PopAway(GameObject? panel, float seconds) => ShrinkChildren(panel, seconds);

    /// <summary>Every direct child of the panel to scale zero, at once or over <paramref name="seconds"/>; what was tweening them stops.</summary>
    private static void ShrinkChildren(GameObject? panel, float seconds)
    {
        if (panel == null)
            return;
        var t = panel.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            child.DOKill();
            if (seconds > 0f)
                child.DOScale(Vector3.Zero, seconds).SetEase(Ease.InBack);
            else
                child.LocalScale = Vector3.Zero;
        }
    }

    private void SetLevelText()
    {
        if (levelText != null)
            levelText.Value = "Level " + (currentLevel + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The remainder takes the sign of a in C#, so a negative a is lifted into range: -1 with 5
    /// gives 4. n must not be zero.
    /// </summary>
    private static int Modulo(int a, int n) => ((a % n) + n) % n;
}
