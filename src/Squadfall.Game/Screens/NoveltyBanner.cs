using System.Collections;
using Squadfall.Engine.Core;
using Squadfall.Engine.Routines;
using Squadfall.Engine.Tweening;
using Squadfall.Engine.UI;
using Squadfall.Game.Audio;
using Squadfall.Game.Flow;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Screens;

/// <summary>
/// Tells the player what a level brings that they have not met yet (allies, walls to kick, the hop, each
/// kind of pickup, each hazard, the boss): a small card with a picture and a few words pops in under the
/// counters once the swipes are live, stays a moment and goes, one novelty after another, while play goes
/// on; it takes no touch. Each novelty is told once per player: the settings store remembers it, and a
/// reset of the progress forgets it.
/// </summary>
public sealed class NoveltyBanner : Behaviour
{
    /// <summary>When the first card comes, after the level starts: as the swipes come alive.</summary>
    public const float FirstDelay = 1.6f;

    public const float PopSeconds = 0.35f;
    public const float HoldSeconds = 2.4f;
    public const float OutSeconds = 0.25f;
    public const float ChimeVolume = 0.5f;

    private static readonly WaitForSeconds FirstWait = new(FirstDelay);
    private static readonly WaitForSeconds HoldWait = new(PopSeconds + HoldSeconds);
    private static readonly WaitForSeconds OutWait = new(OutSeconds);

    /// <summary>The card that pops in and out, and what it shows.</summary>
    public GameObject? card;
    public Image? picture;
    public Text? title;
    public Text? line;

    private Coroutine? routine;

    /// <summary>The novelty the card is telling now, if any.</summary>
    public Novelty? Telling { get; private set; }

    protected override void OnEnable()
    {
        Events.LevelStartedEvent += LevelStarted;
        Events.LevelCompletedEvent += Hide;
        Events.LevelFailedEvent += Hide;
    }

    protected override void OnDisable()
    {
        Events.LevelStartedEvent -= LevelStarted;
        Events.LevelCompletedEvent -= Hide;
        Events.LevelFailedEvent -= Hide;
    }

    private void LevelStarted()
    {
        Hide();
        routine = StartCoroutine(Tell());
    }

    private void Hide()
    {
        if (routine != null)
            StopCoroutine(routine);
        routine = null;
        Telling = null;
        if (card == null)
            return;
        card.Transform.DOKill();
        card.SetActive(false);
    }

    private IEnumerator Tell()
    {
        yield return FirstWait;
        // The level's scene has loaded by now, with what it brings marked on it.
        var news = Host.FindFirst<LevelNews>()?.news;
        if (news == null || card == null)
            yield break;
        var store = Host.Settings;
        foreach (var novelty in news)
        {
            var key = Novelties.SeenKey(novelty);
            if (store.GetInt(key) == 1)
                continue;
            store.SetInt(key, 1);
            Show(novelty);
            yield return HoldWait;
            card.Transform.DOScale(0f, OutSeconds).SetEase(Ease.InBack);
            yield return OutWait;
            card.SetActive(false);
            Telling = null;
        }
        routine = null;
    }

    private void Show(Novelty novelty)
    {
        Telling = novelty;
        var (head, words) = Novelties.Words(novelty);
        if (title != null)
            title.Value = head;
        if (line != null)
            line.Value = words;
        if (picture != null)
            picture.Sprite = NoveltyPictures.Of(novelty);
        card!.SetActive(true);
        var t = card.Transform;
        t.DOKill();
        t.LocalScale = System.Numerics.Vector3.Zero;
        t.DOScale(1f, PopSeconds).SetEase(Ease.OutBack);
        GameSounds.Play(Host, SoundId.Pickup, ChimeVolume);
    }
}
