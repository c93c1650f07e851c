using System.Collections;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Routines;
using Squadfall.Game.Audio;
using Squadfall.Game.Flow;
using Squadfall.Game.Util;

namespace Squadfall.Game.Screens;

/// <summary>
/// The needle of the level-end gauge. When a level is completed it swings between about −32° and +32°,
/// two degrees a frame in real time, and the final-score label previews the level score times the factor
/// of the zone under it. The multiplier button stops it, multiplies the level score by the zone's
/// multiplier, banks it, throws the zone's coins to the score counter and, a second later, moves on to
/// the next level. The needle's own rotation about z is the swing's state. Each time it swings into
/// another zone it ticks softly, a few ticks a second, like the pointer of a prize wheel.
/// </summary>
/// <remarks>
/// One payout per completed level: a second tap (once the protect panel has gone) does nothing, where it
/// would pay again and move on twice, skipping a level. A second completion while the needle already
/// swings keeps the one swing going instead of starting another beside it.
/// </remarks>
public sealed class LevelEndScoreMultiplierController : Behaviour
{
    /// <summary>The pool tag of the coins the payout throws (copies of <see cref="UIManager._coinUITemplate"/>).</summary>
    public const string CoinTag = "coinUI";

    /// <summary>Degrees beyond which the needle turns back, on either side.</summary>
    public const float TurnAngle = 30f;

    /// <summary>How loud the needle's tick is: it comes several times a second, so it stays in the background.</summary>
    public const float TickVolume = 0.3f;

    private static readonly WaitForSeconds CoinGap = new(0.05f);
    // A second after the last coin the next level comes, the curtain lowered over the last part of it.
    private static readonly WaitForSeconds BeforeCurtain = new(1f - ScreenCurtain.CloseTime);
    private static readonly WaitForSeconds CurtainDown = new(ScreenCurtain.CloseTime);

    public bool isStart;

    private float a = -2f;
    private Coroutine? swing;
    private bool paidOut;
    private readonly WaitForSecondsRealtime frameWait = new(0f);

    /// <summary>The needle's angle about its z axis in [0, 360), read to a thousandth of a degree so that rounding in the rotation never moves it across a zone boundary.</summary>
    public float NeedleAngle
    {
        get
        {
            var z = MathF.Round(Transform.LocalEulerAngles.Z * 1000f) / 1000f;
            return z >= 360f ? z - 360f : z;
        }
    }

    /// <summary>The zone under the needle now.</summary>
    public MultiplierZone Zone => MultiplierZone.At(NeedleAngle);

    /// <summary>True from the tap on the multiplier button until the next level completion.</summary>
    public bool PaidOut => paidOut;

    /// <summary>The multiplier of the last payout (0 before the first).</summary>
    public int LastMultiplier { get; private set; }

    protected override void OnEnable()
    {
        Events.LevelCompletedEvent += StartTimer;
        Events.LevelStartedEvent += StopTimer;
    }

    protected override void OnDisable()
    {
        Events.LevelCompletedEvent -= StartTimer;
        Events.LevelStartedEvent -= StopTimer;
    }

    public void StartTimer()
    {
        isStart = true;
        paidOut = false;
        if (swing == null || swing.IsDone)
            swing = StartCoroutine(TimerStarted());
    }

    public void StopTimer() => isStart = false;

    private IEnumerator TimerStarted()
    {
        var ticked = Zone;
        while (isStart)
        {
            var z = NeedleAngle;
            if ((z > TurnAngle && z < 180f) || (z > 180f && z < 360f - TurnAngle))
                a = -a;
            Transform.Rotate(new Vector3(0f, 0f, a));
            var zone = Zone;
            if (zone != ticked)
            {
                ticked = zone;
                GameSounds.Play(Host, SoundId.Needle, TickVolume);
            }
            MultiplierPreview(zone.Preview);
            frameWait.Seconds = Time.DeltaTime;
            yield return frameWait;
        }
    }

    public void MultiplierPreview(int multiplier) => UIManager.Instance?.Bank.Preview(multiplier);

    /// <summary>The multiplier button: pays out with the zone under the needle, once per completed level.</summary>
    public void ScoreMultiplier()
    {
        if (paidOut)
            return;
        paidOut = true;
        LastMultiplier = Zone.Multiplier;
        StartCoroutine(ScoreMultiplier(LastMultiplier));
    }

    private IEnumerator ScoreMultiplier(int multiplier)
    {
        var ui = UIManager.Instance;
        if (ui == null)
            yield break;
        StartCoroutine(ui.ProtectScreen());
        isStart = false;

        ui.Bank.PayOut(multiplier);

        for (var i = 0; i < multiplier * 5; i++)
        {
            ThrowCoin(ui);
            yield return CoinGap;
        }
        yield return BeforeCurtain;
        ui.curtain?.Close();
        yield return CurtainDown;
        ui.NextLevel();
    }

    private void ThrowCoin(UIManager ui)
    {
        var coin = PoolSystem.instance?.SpawnFromPool(CoinTag, ui.flyingLayer ?? ui.Transform);
        if (coin == null)
            return;
        var random = Host.Random;
        var x = random.Range(-100, 100);
        var y = random.Range(-100, 100);
        coin.Transform.LocalPosition = new Vector3(x, y, 0f);
    }
}
