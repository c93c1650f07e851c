using System.Collections;
using System.Globalization;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Routines;
using Squadfall.Engine.Scenes;
using Squadfall.Engine.Tweening;
using Squadfall.Engine.UI;
using Squadfall.Game.Audio;
using Squadfall.Game.Flow;
using Squadfall.Game.Util;

namespace Squadfall.Game.Screens;

/// <summary>
/// Turns score earned in the world into money on the screen (<see cref="Events.SpawnMoneyEvent"/>): ten
/// banknotes (or coins) appear where the 3D point shows on screen, fly one after another to the score
/// counter and each adds its share of the amount to the level's score as it lands, with a short pulse.
/// </summary>
/// <remarks>
/// The items come from the interface's pool and go back to it when they land. A new scene recalls every
/// item still on its way (the money of a level that is gone has nowhere to go), and once the level is
/// lost, money still flying lands without adding to the score, so a failed level's score stays lost.
/// Money that lands after the level was completed is banked as it lands, as the level's score was at
/// completion.
/// </remarks>
public sealed class MoneyTransformer : Behaviour
{
    public const string MoneyTag = "money2D";
    public const string CoinTag = "coin2D";
    public const int ItemsPerBurst = 10;
    public const float Scatter = 0.2f;
    public const float FlightTime = 0.4f;

    private static readonly WaitForSeconds Gap = new(0.05f);

    public Template? money2D;
    public Template? coin2D;
    public Vector3 scaleOfCoinOrMoney = Vector3.One;
    public bool isCoin;
    public Template? objectToSpawn;

    private readonly List<GameObject> inFlight = [];
    private bool levelLost;

    /// <summary>Items on the screen, waiting to fly or on their way to the counter.</summary>
    public int InFlight => inFlight.Count;

    private string Tag => isCoin ? CoinTag : MoneyTag;

    protected override void Awake() => objectToSpawn = isCoin ? coin2D : money2D;

    protected override void OnEnable()
    {
        Events.SpawnMoneyEvent += SpawnMoney;
        Events.LevelFailedEvent += LevelLost;
        Events.LevelStartedEvent += LevelStarted;
        Host.Scenes.SceneLoaded += SceneLoaded;
    }

    protected override void OnDisable()
    {
        Events.SpawnMoneyEvent -= SpawnMoney;
        Events.LevelFailedEvent -= LevelLost;
        Events.LevelStartedEvent -= LevelStarted;
        Host.Scenes.SceneLoaded -= SceneLoaded;
        RecallAll();
    }

    public void SpawnMoney(Vector3 position, float moneyCount)
    {
        var ui = UIManager.Instance;
        if (ui == null)
            return;
        var hud = ui.hudScore;
        var camera = Camera.Main(Host);
        var canvas = hud?.GameObject.GetComponentInParent<Canvas>(includeInactive: true);
        var moneys = new List<GameObject>(ItemsPerBurst);
        if (hud != null && camera != null && canvas != null)
        {
            var random = Host.Random;
            var screenSize = new Vector2(camera.PixelWidth, camera.PixelHeight);
            for (var i = 0; i < ItemsPerBurst; i++)
            {
                var dx = random.Range(-Scatter, Scatter);
                var dy = random.Range(-Scatter, Scatter);
                var screen = camera.WorldToScreenPoint(new Vector3(position.X + dx, position.Y + dy, position.Z));
                var onCanvas = Canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y), screenSize, canvas.ReferenceResolution);
                var item = Take(hud.Transform);
                if (item == null)
                    continue;
                item.Transform.Position = canvas.CanvasToWorldPoint(onCanvas);
                item.Transform.Rotation = hud.Transform.Rotation;
                item.Transform.LocalScale = scaleOfCoinOrMoney;
                moneys.Add(item);
                inFlight.Add(item);
            }
        }
        StartCoroutine(SendMoneys(moneys, moneyCount));
    }

    private IEnumerator SendMoneys(List<GameObject> moneys, float moneyCount)
    {
        var ui = UIManager.Instance;
        if (moneys.Count == 0)
        {
            // Nothing to show it with (no counter, camera or free item): the score still counts.
            if (ui != null && !levelLost)
                ui.ScoreAdd(moneyCount);
            yield break;
        }
        var share = moneyCount / moneys.Count;
        for (var i = 0; i < moneys.Count; i++)
        {
            var item = moneys[i];
            if (ui?.hudScore == null)
                yield break;
            item.Transform.DOMove(ui.hudScore.Transform.Position, FlightTime).SetEase(Ease.InOutFlash)
                .OnComplete(() => Arrive(item, share));
            var s = item.Transform.LocalScale.X * 0.5f;
            item.Transform.DOScale(new Vector3(s), FlightTime);
            yield return Gap;
        }
    }

    private void Arrive(GameObject item, float share)
    {
        if (!inFlight.Remove(item))
            return;
        var ui = UIManager.Instance;
        if (ui != null && !levelLost)
        {
            ui.ScoreAdd(share);
            if (ui.isGameEnded)
            {
                // The level is complete and its score was banked then: money landing later is banked
                // as it lands, so the payout grows the total by the previewed factor whatever the timing.
                ui.score += share;
                Host.Settings.SetFloat(UIManager.ScoreKey, ui.score);
                if (ui.hudScore != null)
                    ui.hudScore.Value = Mathx.RoundToInt(ui.score).ToString(CultureInfo.InvariantCulture);
            }
        }
        Vibration.Vibrate(5);
        CounterPulse.Play(ui, SoundId.Money);
        Release(item);
    }

    private GameObject? Take(Transform parent)
    {
        if (PoolSystem.instance is { } pool && pool.poolDictionary.ContainsKey(Tag))
            return pool.SpawnFromPool(Tag, parent);
        return objectToSpawn != null ? Instantiate(objectToSpawn, parent) : null;
    }

    private void Release(GameObject item)
    {
        item.Transform.DOKill();
        if (PoolSystem.instance is not { } pool || !pool.Return(item))
            Destroy(item);
    }

    private void LevelLost() => levelLost = true;

    private void LevelStarted() => levelLost = false;

    private void SceneLoaded(Scene scene, LoadSceneMode mode) => RecallAll();

    /// <summary>Ends every burst: the items still flying or waiting to fly go back without adding anything.</summary>
    private void RecallAll()
    {
        StopAllCoroutines();
        for (var i = inFlight.Count - 1; i >= 0; i--)
            Release(inFlight[i]);
        inFlight.Clear();
        levelLost = false;
    }
}
