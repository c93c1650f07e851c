using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Tweening;
using Squadfall.Game.Flow;
using Squadfall.Game.Util;

namespace Squadfall.Game.Screens;

/// <summary>
/// One coin thrown by the level-end payout: it pops in over 0.2 s, flies to the score counter's coin in
/// 0.5 s, asks for a splash on the counter as it lands and is gone 0.55 s after it set off. A pooled coin
/// goes back to its pool and plays again each time it is handed out; a coin made on its own is destroyed.
/// </summary>
/// <remarks>
/// The coin moves itself in Update rather than by timed routines, so a payout of dozens of coins
/// allocates nothing. It keeps the frames a routine would give: the pop-in's first step is shown the
/// moment the coin is handed out, each stage begins on the first later frame whose time has reached the
/// stage's end, and the flight's first step is taken in that same frame.
/// </remarks>
public sealed class CoinUIMovementController : Behaviour
{
    public const string SplashTag = "yellowSplash";
    public const float SplashScale = 100f;
    public const float PopInTime = 0.2f;
    public const float FlightTime = 0.5f;
    public const float LingerTime = 0.05f;

    private enum Stage { PoppingIn, Flying, Lingering }

    private Stage stage;
    private int enabledFrame;
    private double stageEnds;
    private float scaleElapsed;
    private float flightElapsed;
    private bool flying;
    private Vector3 from;
    private Vector3 to;

    protected override void OnEnable()
    {
        stage = Stage.PoppingIn;
        enabledFrame = Host.Time.FrameCount;
        stageEnds = Host.Time.TimeAsDouble + PopInTime;
        scaleElapsed = 0f;
        flying = false;
        StepScale();
    }

    protected override void Update()
    {
        var time = Host.Time;
        if (time.FrameCount == enabledFrame)
            return;
        if (time.TimeAsDouble >= stageEnds && NextStage())
            return;
        StepScale();
        if (flying)
            StepFlight();
    }

    /// <summary>Ends the stage that is over and begins the next; true when the coin is gone.</summary>
    private bool NextStage()
    {
        var ui = UIManager.Instance;
        var now = Host.Time.TimeAsDouble;
        switch (stage)
        {
            case Stage.PoppingIn:
                stage = Stage.Flying;
                stageEnds = now + FlightTime;
                // It flies to where the counter's coin is as it sets off.
                if (ui?.scoreHudCenter != null)
                {
                    flying = true;
                    flightElapsed = 0f;
                    from = Transform.Position;
                    to = ui.scoreHudCenter.Transform.Position;
                }
                return false;
            case Stage.Flying:
                stage = Stage.Lingering;
                stageEnds = now + LingerTime;
                if (ui?.hudScore != null)
                    Events.SpawnVFXForUIEvent.Invoke(SplashTag, ui.hudScore.Transform.Position, SplashScale);
                CounterPulse.Play(ui);
                return false;
            default:
                if (PoolSystem.instance is not { } pool || !pool.Return(GameObject))
                    Destroy(GameObject);
                return true;
        }
    }

    private void StepScale()
    {
        if (!(scaleElapsed < PopInTime))
            return;
        scaleElapsed += Host.Time.DeltaTime;
        // Pops in past its size and settles: the overshoot is what makes it read as a pop.
        var u = Mathx.Clamp01(scaleElapsed / PopInTime);
        Transform.LocalScale = u >= 1f ? Vector3.One : Vector3.One * Easing.Evaluate(Ease.OutBack, u);
    }

    private void StepFlight()
    {
        if (!(flightElapsed < FlightTime))
        {
            flying = false;
            return;
        }
        flightElapsed += Host.Time.DeltaTime;
        // Sets off gently and speeds into the counter.
        Transform.Position = Helper.Lerp(from, to, Easing.Evaluate(Ease.InOutQuad, Mathx.Clamp01(flightElapsed / FlightTime)));
    }
}
