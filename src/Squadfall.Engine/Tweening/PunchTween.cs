using System.Numerics;

namespace Squadfall.Engine.Tweening;

/// <summary>
/// Kicks a vector toward start + punch and lets it wobble back: offset(u) = punch × sin(2π·vibrato·u) × (1 − u),
/// with the swings to the far side of the start scaled by the elasticity (0: none, 1: as far as the near
/// side). It ends exactly on the start value.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 start;

    public PunchTween(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(system, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
    }

    private protected override void Startup() => start = getter();

    private protected override void Apply(float eased, int loop)
    {
        if (eased >= 1f)
        {
            setter(start);
            return;
        }
        setter(start + punch * Punch.Wave(eased, vibrato, elasticity));
    }
}
