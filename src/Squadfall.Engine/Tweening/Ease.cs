namespace Squadfall.Engine.Tweening;

/// <summary>The shape of a tween's progress over one loop; <see cref="Easing.Evaluate"/> gives the curves.</summary>
public enum Ease
{
    Linear,
    InQuad,

    /// <summary>The default of every tween except sequences.</summary>
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutCirc,
    InOutFlash,
    OutBounce,
    OutElastic,
}
