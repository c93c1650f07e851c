using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Tweening;
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Screens;

/// <summary>
/// A ring that spreads and fades where the finger taps in the battle, so every tap is seen at once, even
/// one that lands while the squad is still in the middle of its last blow. Moved by hand each frame: a
/// stream of taps makes no tween and no allocation.
/// </summary>
public sealed class TapRipple : Behaviour
{
    public const float Seconds = 0.32f;
    public const float FromScale = 0.45f;
    public const float ToScale = 1.25f;
    public const float StartAlpha = 0.9f;

    /// <summary>The ring's picture, on this object's rectangle.</summary>
    public Image? ring;

    private float clock = float.PositiveInfinity;

    /// <summary>How many taps it has answered.</summary>
    public int Ripples { get; private set; }

    protected override void OnEnable() => Events.TapEvent += Tapped;

    protected override void OnDisable() => Events.TapEvent -= Tapped;

    private void Tapped()
    {
        UiKit.PlaceAtScreenPoint(GameObject.RectTransform, Host.Input.TouchPosition, Host.Interface.ScreenSize);
        clock = 0f;
        Ripples++;
        Draw(0f);
    }

    protected override void Update()
    {
        if (!(clock < Seconds))
            return;
        clock += Time.DeltaTime;
        Draw(MathF.Min(clock / Seconds, 1f));
    }

    private void Draw(float u)
    {
        var spread = Easing.Evaluate(Ease.OutQuad, u);
        Transform.LocalScale = new Vector3(FromScale + (ToScale - FromScale) * spread);
        if (ring != null)
            ring.Color = ring.Color with { A = StartAlpha * (1f - Easing.Evaluate(Ease.InQuad, u)) };
    }
}
