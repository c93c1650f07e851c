using System.Collections;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Routines;
using Squadfall.Game.Flow;
using Squadfall.Game.Util;

namespace Squadfall.Game.Screens;

/// <summary>
/// One coin thrown by the level-end payout: it pops in over 0.2 s, flies to the score counter's coin in
/// 0.5 s, asks for a splash on the counter as it lands and is gone 0.55 s after it set off. A pooled coin
/// goes back to its pool and plays again each time it is handed out; a coin made on its own is destroyed.
/// </summary>
public sealed class CoinUIMovementController : Behaviour
{
    public const string SplashTag = "yellowSplash";
    public const float SplashScale = 100f;

    private static readonly WaitForSeconds PopIn = new(0.2f);
    private static readonly WaitForSeconds Flight = new(0.5f);
    private static readonly WaitForSeconds Linger = new(0.05f);

    protected override void OnEnable() => StartCoroutine(Fly());

    private IEnumerator Fly()
    {
        StartCoroutine(Helper.ScaleChanger(Transform, Vector3.Zero, Vector3.One, 0.2f));
        yield return PopIn;

        var ui = UIManager.Instance;
        if (ui?.scoreHudCenter != null)
            StartCoroutine(Helper.MovetoPoint(Transform, ui.scoreHudCenter.Transform.Position, 0.5f));
        yield return Flight;

        if (ui?.hudScore != null)
            Events.SpawnVFXForUIEvent?.Invoke(SplashTag, ui.hudScore.Transform.Position, SplashScale);
        CounterPulse.Play(ui);
        yield return Linger;

        if (PoolSystem.instance is not { } pool || !pool.Return(GameObject))
            Destroy(GameObject);
    }
}
