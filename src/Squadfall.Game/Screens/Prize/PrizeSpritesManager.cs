using System.Collections;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Routines;
using Squadfall.Engine.Scenes;
using Squadfall.Engine.Tweening;
using Squadfall.Engine.UI;
using Squadfall.Game.Audio;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Screens.Prize;

/// <summary>
/// The prize panel of the level-complete screen: a locked picture that fills a quarter per completed
/// level. At 100 % the panel's button turns into a claim button, the completed prize can be claimed once,
/// and the panel moves on to the next prize of the list, past the last one back to the first. The
/// current prize and its progress are kept in the settings store.
/// </summary>
public sealed class PrizeSpritesManager : Behaviour
{
    public const string OrderKey = "PrizeSpriteOrder";
    public const string PercentageKey = "PrizeSpritePercentage";
    public const float Step = 25f;
    public const float GrowTime = 1f;
    public const float FillDelay = 1.5f;
    public const float FillTime = 1f;
    public const float ButtonTime = 0.5f;

    /// <summary>How loud the prize's sparkle is as the picture fills; a claim plays it at full volume.</summary>
    public const float FillVolume = 0.5f;

    private static readonly WaitForSeconds FillWait = new(FillDelay);
    private static readonly WaitForSeconds AfterLoadWait = new(1f);
    private static readonly WaitForSeconds ButtonWait = new(ButtonTime);

    public Slider? _slider;

    /// <summary>
    /// Hide the panel a second after any scene has loaded. For a panel that lives across loads this
    /// shrinks it away rather than switching it off: switched off it would never hear a completion again.
    /// </summary>
    public bool destroyAfterLoad;

    public int prizeSpritesOrder;
    public List<PrizeSprites> prizeSprites = [];
    public float percentage;
    public Text? percentageText;
    public GameObject? prizeSpriteArea;
    public Image? light;
    public Image? sliderBackground;
    public Image? fillImage;
    public RectTransform? fillArea;
    public GameObject? nextButton;
    public Sprite? getImage;
    public Sprite? nextImage;

    /// <summary>The caption on the button: what a tap does now.</summary>
    public Text? nextButtonText;

    /// <summary>The name of the prize on show.</summary>
    public Text? prizeName;

    /// <summary>The line over the name: what the prize is, and after a claim when it is worn.</summary>
    public Text? prizeCaption;

    public const string Caption = "NEW LOOK";
    public const string UnlockedCaption = "UNLOCKED!";
    public const string ClaimedCaption = "WORN NEXT LEVEL!";

    /// <summary>The claim button's word: the prize is a look to wear (the multiplier's button below says CLAIM).</summary>
    public const string ClaimCaption = "WEAR";

    /// <summary>The burst of sparks over the picture as the prize completes.</summary>
    public ParticleSystem? unlockBurst;

    /// <summary>The completed prize waiting to be claimed, or -1. It is claimed once: by the button, or when the game moves on.</summary>
    public int pendingClaim = -1;

    private Coroutine? increasing;
    private int loads;
    private int shownAtLoad = -1;

    private int Count => prizeSprites.Count;

    /// <summary>A level's step is under way: the panel is waiting to fill, filling, or growing its button in.</summary>
    public bool IsFilling => increasing != null;

    /// <summary>A completed prize waits for its claim and the claim button is fully shown.</summary>
    public bool ClaimOffered => InList(pendingClaim) && nextButton != null && nextButton.Transform.LocalScale.X >= 1.7f - 1e-3f;

    private bool InList(int index) => index >= 0 && index < Count;

    protected override void Awake()
    {
        var store = Host.Settings;
        if (!store.HasKey(OrderKey))
            store.SetInt(OrderKey, 0);
        if (!store.HasKey(PercentageKey))
            store.SetFloat(PercentageKey, 0f);
        prizeSpritesOrder = store.GetInt(OrderKey);
        percentage = store.GetFloat(PercentageKey);
    }

    protected override void OnEnable()
    {
        Events.LevelCompletedEvent += ShowSprites;
        Events.LevelCompletedEvent += ReplaceSprites;
        Events.LevelStartedEvent += ClaimLeftBehind;
        Host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        Events.LevelCompletedEvent -= ShowSprites;
        Events.LevelCompletedEvent -= ReplaceSprites;
        Events.LevelStartedEvent -= ClaimLeftBehind;
        Host.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    protected override void Start()
    {
        _slider = prizeSpriteArea?.GetComponentInChildren<Slider>(includeInactive: true);
        if (_slider != null)
        {
            _slider.MinValue = 0f;
            _slider.MaxValue = 100f;
        }
        nextButton?.GetComponent<Button>()?.OnClick.AddListener(ClaimPrize);
        // A stored order outside the list (an edited store, a shorter list) leaves the panel off.
        if (!InList(prizeSpritesOrder))
        {
            GameObject.SetActive(false);
            return;
        }
        // Stable: prizes of equal order keep their list order.
        var sorted = new List<PrizeSprites>(prizeSprites.Count);
        foreach (var prize in prizeSprites.OrderBy(p => p.order))
            sorted.Add(prize);
        prizeSprites = sorted;
        ReplaceSprites();
    }

    /// <summary>The prize on show: its pictures, its progress on the label and the slider.</summary>
    private void ReplaceSprites()
    {
        if (!InList(prizeSpritesOrder))
            return;
        var prize = prizeSprites[prizeSpritesOrder];
        if (sliderBackground != null)
        {
            sliderBackground.Sprite = prize.maskedVersion;
            sliderBackground.SetNativeSize();
            if (fillArea != null)
                fillArea.SizeDelta = sliderBackground.RectTransform.SizeDelta;
        }
        if (fillImage != null)
        {
            fillImage.Sprite = prize.original;
            fillImage.Type = ImageType.Filled;
            fillImage.FillMethod = FillMethod.Vertical;
            fillImage.FillOrigin = 0;
        }
        if (prizeName != null)
            prizeName.Value = prize.name;
        if (prizeCaption != null)
            prizeCaption.Value = Caption;
        ShowPercentage(percentage);
        _slider?.Value = percentage;
    }

    private void ShowSprites()
    {
        if (!InList(prizeSpritesOrder))
            return;
        shownAtLoad = loads;
        Transform.DOKill();
        Transform.DOScale(Vector3.One, GrowTime).SetEase(Ease.InOutCirc);
        if (nextButton != null)
            nextButton.Transform.LocalScale = Vector3.Zero;
        if (percentageText != null)
            percentageText.Color = percentageText.Color with { A = 1f };
        if (increasing != null)
            StopCoroutine(increasing);
        increasing = StartCoroutine(IncreaseAmount());
    }

    /// <summary>One completed level: wait, fill a quarter, then show the button and the turning light.</summary>
    private IEnumerator IncreaseAmount()
    {
        // This step completes the prize: the button offers the claim.
        var completes = percentage + Step >= 100f - 0.1f;
        if (nextButton?.GetComponent<Image>() is { } buttonImage)
        {
            buttonImage.Sprite = completes ? getImage : nextImage;
            buttonImage.SetNativeSize();
        }
        if (nextButtonText != null)
            nextButtonText.Value = completes ? ClaimCaption : "";
        if (light != null)
        {
            // One spin at a time: the last level's endless turn is ended before a new one starts.
            light.Transform.DOKill();
            light.GameObject.SetActive(false);
            light.Transform.LocalScale = Vector3.Zero;
        }
        if (nextButton != null)
            nextButton.Transform.LocalScale = Vector3.Zero;

        yield return FillWait;

        if (_slider == null)
            yield break;
        var slider = _slider;
        var filling = true;
        GameSounds.Play(Host, SoundId.Prize, FillVolume);
        Tweens.To(Host, () => slider.Value, v => slider.Value = v, percentage + Step, FillTime)
            .SetTarget(slider)
            .OnUpdate(() => ShowPercentage(slider.Value))
            .OnComplete(() =>
            {
                filling = false;
                StepCompleted(slider.Value);
            });
        while (filling && !slider.IsDestroyed)
            yield return null;
        // The step ends once the button has grown in.
        yield return ButtonWait;
        increasing = null;
    }

    private void StepCompleted(float value)
    {
        ShowPercentage(value);
        nextButton?.Transform.DOScale(new Vector3(1.7f, 1.7f, 1.7f), ButtonTime).SetEase(Ease.OutBack);
        if (light != null)
        {
            light.GameObject.SetActive(true);
            light.Transform.DOScale(Vector3.One, ButtonTime);
            light.Transform.EulerAngles = Vector3.Zero;
            light.Transform.DORotate(new Vector3(0f, 0f, 360f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
        if (MathF.Abs(value - 100f) < 0.1f)
        {
            // The prize just completed is the one to claim; the order moves on now, so nothing is lost
            // if the player leaves without claiming.
            pendingClaim = prizeSpritesOrder;
            IncreaseOrder();
            Unlocked();
        }
        else
        {
            percentage = value;
            Host.Settings.SetFloat(PercentageKey, percentage);
        }
    }

    /// <summary>The prize is complete: a burst of sparks, a fanfare, and the new look's picture pops, named as unlocked.</summary>
    private void Unlocked()
    {
        GameSounds.Play(Host, SoundId.PrizeUnlocked);
        unlockBurst?.Play();
        if (prizeCaption != null)
            prizeCaption.Value = UnlockedCaption;
        if (prizeSpriteArea != null)
        {
            var picture = prizeSpriteArea.Transform;
            picture.DOKill(complete: true);
            picture.LocalScale = Vector3.One;
            picture.DOPunchScale(new Vector3(PopScale, PopScale, 0f), PopTime, vibrato: 6, elasticity: 0.6f);
        }
    }

    /// <summary>How much the picture swells as the prize completes, and for how long it springs.</summary>
    public const float PopScale = 0.22f;
    public const float PopTime = 0.6f;

    /// <summary>The button's tap: runs the completed prize's claim once; with nothing to claim it does nothing.</summary>
    public void ClaimPrize()
    {
        if (!InList(pendingClaim))
            return;
        var prize = prizeSprites[pendingClaim];
        pendingClaim = -1;
        prize.claimEvent.Raise();
        GameSounds.Play(Host, SoundId.Prize);
        if (nextButtonText != null)
            nextButtonText.Value = "";
        if (prizeCaption != null)
            prizeCaption.Value = ClaimedCaption;
        if (nextButton != null)
        {
            nextButton.Transform.DOKill();
            nextButton.Transform.DOScale(Vector3.Zero, ButtonTime).SetEase(Ease.InBack);
        }
    }

    /// <summary>A prize completed but not claimed is the player's all the same: it is claimed as the game moves on.</summary>
    private void ClaimLeftBehind() => ClaimPrize();

    private void IncreaseOrder()
    {
        var store = Host.Settings;
        prizeSpritesOrder += 1;
        percentage = 0f;
        store.SetFloat(PercentageKey, 0f);
        // Past the last prize the list starts again, so every prize is reached in turn.
        if (prizeSpritesOrder >= Count)
            prizeSpritesOrder = 0;
        store.SetInt(OrderKey, prizeSpritesOrder);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        loads++;
        if (destroyAfterLoad)
            StartCoroutine(DestroyAfterSeconds(loads));
    }

    private IEnumerator DestroyAfterSeconds(int load)
    {
        yield return AfterLoadWait;
        // A level completed since that load has the panel showing its step; it stays.
        if (shownAtLoad >= load)
            yield break;
        if (GameObject.Scene is { IsPersistent: true })
        {
            Transform.DOKill();
            Transform.LocalScale = Vector3.Zero;
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>A progress as the panel shows it: a whole number, halves to the even neighbour, and "%".</summary>
    private void ShowPercentage(float value) =>
        // Written into the label's own characters: the filling label makes no string.
        percentageText?.SetNumber(Mathx.RoundToInt(value), suffix: "%");
}
