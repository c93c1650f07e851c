using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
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
/// The items come from the interface's pool and go back to it when they land. Their flights are moved
/// here each frame, from a list that keeps its room, rather than by a pair of tweens per item: a burst
/// then costs no allocation after the first. The items leave 0.05 s apart; each moves to the counter
/// in 0.4 s (in-out quad, the fly-out's in-out flash with its default settings) while it shrinks to half
/// its size (out-quad). A new scene recalls every
/// item still on its way (the money of a level that is gone has nowhere to go). Each item tells the
/// score's bank (<see cref="ScoreBank"/>) when it sets off, lands or is recalled; what a landing counts
/// for (the level's score, the banked total once the level is complete, nothing once it is lost) is the
/// bank's to say, and so is what the items still on their way are owed when the run ends.
/// </remarks>
public sealed class MoneyTransformer : Behaviour
{
    public const string MoneyTag = "money2D";
    public const string CoinTag = "coin2D";
    public const int ItemsPerBurst = 10;
    public const float Scatter = 0.2f;
    public const float FlightTime = 0.4f;

    /// <summary>Seconds between the items of a burst leaving.</summary>
    public const float Gap = 0.05f;

    public Template? money2D;
    public Template? coin2D;
    public Vector3 scaleOfCoinOrMoney = Vector3.One;
    public bool isCoin;
    public Template? objectToSpawn;

    /// <summary>One item of a burst: waiting to leave, then on its way to the counter.</summary>
    private struct Flight
    {
        public GameObject Item;
        public float Share;
        public float LeavesIn;
        public float Elapsed;
        public bool Left;
        public Vector3 From;
        public Vector3 To;
        public Vector3 FromScale;
    }

    private readonly List<Flight> flights = new(4 * ItemsPerBurst);

    /// <summary>Items on the screen, waiting to fly or on their way to the counter.</summary>
    public int InFlight => flights.Count;

    private string Tag => isCoin ? CoinTag : MoneyTag;

    protected override void Awake() => objectToSpawn = isCoin ? coin2D : money2D;

    protected override void OnEnable()
    {
        Events.SpawnMoneyEvent += SpawnMoney;
        Host.Scenes.SceneLoaded += SceneLoaded;
    }

    protected override void OnDisable()
    {
        Events.SpawnMoneyEvent -= SpawnMoney;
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
        var first = flights.Count;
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
                // Under the counter's digits, not over them.
                var item = Take(ui.flyingLayer ?? hud.Transform);
                if (item == null)
                    continue;
                item.Transform.Position = canvas.CanvasToWorldPoint(onCanvas);
                item.Transform.Rotation = hud.Transform.Rotation;
                item.Transform.LocalScale = scaleOfCoinOrMoney;
                flights.Add(new Flight { Item = item, LeavesIn = (flights.Count - first) * Gap });
            }
        }
        var count = flights.Count - first;
        if (count == 0)
        {
            // Nothing to show it with (no counter, camera or free item): the score still counts.
            ui.Bank.Earn(moneyCount);
            return;
        }
        var share = moneyCount / count;
        for (var i = first; i < flights.Count; i++)
        {
            var flight = flights[i];
            flight.Share = share;
            flights[i] = flight;
            ui.Bank.SetOff(share);
        }
        // The first item leaves at once.
        Move(first, 0f);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < flights.Count; i++)
        {
            if (Move(i, dt))
                i--;
        }
    }

    /// <summary>Moves flight <paramref name="index"/> on by <paramref name="dt"/>; true when it has ended and left the list.</summary>
    private bool Move(int index, float dt)
    {
        var flight = flights[index];
        var t = flight.Item.Transform;
        if (flight.Item.IsDestroyed)
        {
            // Gone with whatever held it: nothing lands.
            flights.RemoveAt(index);
            UIManager.Instance?.Bank.Recalled(flight.Share);
            return true;
        }
        if (!flight.Left)
        {
            flight.LeavesIn -= dt;
            if (flight.LeavesIn > 1e-4f)
            {
                flights[index] = flight;
                return false;
            }
            if (UIManager.Instance?.hudScore is not { } hud)
            {
                flights[index] = flight;
                return false;
            }
            // It flies to where the counter is as it leaves, the time past its start already on its way.
            flight.Left = true;
            flight.Elapsed = -flight.LeavesIn;
            flight.From = t.Position;
            flight.To = hud.Transform.Position;
            flight.FromScale = t.LocalScale;
        }
        else
        {
            flight.Elapsed += dt;
        }
        var u = flight.Elapsed / FlightTime;
        if (u >= 1f)
        {
            t.Position = flight.To;
            t.LocalScale = flight.FromScale * 0.5f;
            flights.RemoveAt(index);
            Arrive(flight.Item, flight.Share);
            return true;
        }
        t.Position = Vector3.Lerp(flight.From, flight.To, Easing.Evaluate(Ease.InOutFlash, u, 1f));
        t.LocalScale = Vector3.Lerp(flight.FromScale, flight.FromScale * 0.5f, Easing.Evaluate(Ease.OutQuad, u));
        flights[index] = flight;
        return false;
    }

    private void Arrive(GameObject item, float share)
    {
        var ui = UIManager.Instance;
        ui?.Bank.Landed(share);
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

    private void SceneLoaded(Scene scene, LoadSceneMode mode) => RecallAll();

    /// <summary>Ends every burst: the items still flying or waiting to fly go back without adding anything.</summary>
    private void RecallAll()
    {
        var bank = UIManager.Instance?.Bank;
        for (var i = flights.Count - 1; i >= 0; i--)
        {
            var flight = flights[i];
            if (!flight.Item.IsDestroyed)
                Release(flight.Item);
            bank?.Recalled(flight.Share);
        }
        flights.Clear();
    }
}
