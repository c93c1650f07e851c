using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tweening;

/// <summary>
/// Makes tweens. Each factory returns a tween that starts on the next advance of its host's
/// <see cref="TweenSystem"/> (this frame if made before frame step 4, otherwise the next), with the
/// default ease (<see cref="Ease.OutQuad"/>) and one loop. The component factories target the component
/// they animate, so destroying it (or its object) kills them and <see cref="DOKill"/> finds them; a
/// <c>To</c> has no target unless one is set.
/// </summary>
public static class Tweens
{
    /// <summary>Tweens a float through a getter and setter; the getter is first read on the first advance.</summary>
    public static Tween To(EngineHost host, Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new ValueTween<float, FloatMath>(TweenSystem.For(host), getter, setter, end, duration));

    /// <summary>A new, empty sequence (see <see cref="Tweening.Sequence"/>).</summary>
    public static Sequence Sequence(EngineHost host) => TweenSystem.For(host).Sequence();

    /// <summary>Moves the world position.</summary>
    public static Tween DOMove(this Transform transform, Vector3 end, float duration) =>
        On(transform, Vector3Tween(transform, () => transform.Position, v => transform.Position = v, end, duration));

    /// <summary>Moves the world x only; the other coordinates stay free for anything else to change.</summary>
    public static Tween DOMoveX(this Transform transform, float end, float duration) =>
        On(transform, FloatTween(transform, () => transform.Position.X, x => transform.Position = transform.Position with { X = x }, end, duration));

    public static Tween DOMoveY(this Transform transform, float end, float duration) =>
        On(transform, FloatTween(transform, () => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, end, duration));

    /// <summary>Tweens the local scale.</summary>
    public static Tween DOScale(this Transform transform, Vector3 end, float duration) =>
        On(transform, Vector3Tween(transform, () => transform.LocalScale, v => transform.LocalScale = v, end, duration));

    /// <summary>Tweens the local scale toward (end, end, end).</summary>
    public static Tween DOScale(this Transform transform, float end, float duration) => transform.DOScale(new Vector3(end), duration);

    /// <summary>Turns the world rotation toward Euler angles; see <see cref="RotateMode"/> for the way round.</summary>
    public static Tween DORotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        On(transform, new RotationTween(TweenSystem.For(transform.Host), transform, endEuler, duration, mode, local: false));

    /// <summary>Turns the local rotation toward Euler angles; see <see cref="RotateMode"/> for the way round.</summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        On(transform, new RotationTween(TweenSystem.For(transform.Host), transform, endEuler, duration, mode, local: true));

    /// <summary>
    /// Kicks the local scale by <paramref name="punch"/> and wobbles back to where it was, ending exactly
    /// there: <paramref name="vibrato"/> swings, the ones past the start scaled by
    /// <paramref name="elasticity"/> (0 to 1). Linear by default, since the wobble is the shape.
    /// </summary>
    public static Tween DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        On(transform, new PunchTween(TweenSystem.For(transform.Host), () => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity));

    /// <summary>Tweens the alpha of the graphic's colour, leaving the other channels free.</summary>
    public static Tween DOFade(this Graphic graphic, float endAlpha, float duration) =>
        On(graphic, FloatTween(graphic, () => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, endAlpha, duration));

    public static Tween DOColor(this Graphic graphic, Color end, float duration) =>
        On(graphic, new ValueTween<Color, ColorMath>(TweenSystem.For(graphic.Host), () => graphic.Color, c => graphic.Color = c, end, duration));

    /// <summary>Tweens how much of a filled image shows; the end is kept to [0, 1].</summary>
    public static Tween DOFillAmount(this Image image, float end, float duration) =>
        On(image, FloatTween(image, () => image.FillAmount, v => image.FillAmount = v, Math.Clamp(end, 0f, 1f), duration));

    /// <summary>Tweens the anchored position of an interface element.</summary>
    public static Tween DOAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        On(rect, new ValueTween<Vector2, Vector2Math>(TweenSystem.For(rect.Host), () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration));

    /// <summary>Kills the tweens that target this component (or, with complete, completes them first); returns how many.</summary>
    public static int DOKill(this Component component, bool complete = false) => Tween.Kill(component, complete);

    private static ValueTween<float, FloatMath> FloatTween(Component c, Func<float> getter, Action<float> setter, float end, float duration) =>
        new(TweenSystem.For(c.Host), getter, setter, end, duration);

    private static ValueTween<Vector3, Vector3Math> Vector3Tween(Component c, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(TweenSystem.For(c.Host), getter, setter, end, duration);

    private static Tween On(Component target, Tween tween) => Register(tween.SetTarget(target));

    private static Tween Register(Tween tween) => tween.System.Register(tween);
}
