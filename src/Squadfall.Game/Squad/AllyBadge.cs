using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Tweening;

namespace Squadfall.Game.Squad;

/// <summary>
/// The "+N" sign over a waiting ally group: it bobs gently so the eye finds it, and when the group joins
/// it pops away and switches itself off.
/// </summary>
public sealed class AllyBadge : Behaviour
{
    public const float BobHeight = 0.07f;
    public const float BobSeconds = 1.1f;
    public const float Breathe = 0.04f;
    public const float HideSeconds = 0.3f;

    /// <summary>How many allies the sign promises.</summary>
    public int count;

    private Vector3 home;
    private float clock;
    private bool hiding;

    /// <summary>True once the group has joined and the sign is going or gone.</summary>
    public bool IsHiding => hiding;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        if (hiding)
            return;
        clock += Time.DeltaTime;
        var wave = MathF.Sin(clock / BobSeconds * MathF.Tau);
        Transform.LocalPosition = home + new Vector3(0f, wave * BobHeight, 0f);
        // A breath a little out of step with the bob: it swells as it rises.
        Transform.LocalScale = new Vector3(1f + Breathe * MathF.Sin(clock / BobSeconds * MathF.Tau + 0.6f));
    }

    /// <summary>The group has joined: the sign shrinks away with a little overshoot, then goes.</summary>
    public void Hide()
    {
        if (hiding)
            return;
        hiding = true;
        Transform.DOKill();
        Transform.DOScale(Vector3.Zero, HideSeconds).SetEase(Ease.InBack).OnComplete(() => GameObject.SetActive(false));
    }
}
