using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Tweening;

namespace Squadfall.Game.Screens;

/// <summary>
/// The score counter's coin bouncing as money lands on it: a punch of its scale that wobbles back to
/// rest, moved here each frame rather than by a new tween per landing, so a stream of landings costs no
/// allocation. A new landing starts the bounce again from rest.
/// </summary>
public sealed class CounterBounce : Behaviour
{
    public const int Vibrato = 4;
    public const float Elasticity = 0.5f;

    /// <summary>Landings closer together than this make one run, each a step higher than the last.</summary>
    public const float RunGap = 0.35f;

    /// <summary>How many steps a run climbs before it stays at the top: an octave in semitones.</summary>
    public const int RunSteps = 12;

    private float clock = -1f;
    private double lastLanding = double.NegativeInfinity;

    /// <summary>The step of the latest landing in its run: 0 for the first, one more for each quick follower.</summary>
    public int RunStep { get; private set; }

    /// <summary>True while a bounce is under way.</summary>
    public bool IsBouncing => clock >= 0f;

    /// <summary>Where the next landing stands in its run of landings, counted as it lands.</summary>
    public int NextStep()
    {
        var now = Time.TimeAsDouble;
        RunStep = now - lastLanding <= RunGap ? Math.Min(RunStep + 1, RunSteps) : 0;
        lastLanding = now;
        return RunStep;
    }

    /// <summary>How many landings it has bounced for.</summary>
    public int Bounces { get; private set; }

    public void Bounce()
    {
        Bounces++;
        clock = 0f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (clock < 0f)
            return;
        clock += Time.DeltaTime;
        var u = clock / CounterPulse.Duration;
        if (u >= 1f)
        {
            clock = -1f;
            Transform.LocalScale = Vector3.One;
            return;
        }
        Transform.LocalScale = Vector3.One + new Vector3(CounterPulse.Strength * Punch.Wave(u, Vibrato, Elasticity));
    }
}
