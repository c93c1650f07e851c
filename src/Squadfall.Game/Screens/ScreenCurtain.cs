using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Game.Screens;

/// <summary>
/// A full-screen fade over the interface, its particles and the world, lowered while one screen hands over to the next:
/// the outgoing screen's panels are put away behind it and the new level shows as it lifts. It closes in
/// <see cref="CloseTime"/> and opens in <see cref="OpenTime"/>, half a second in all; off, it is not drawn.
/// </summary>
public sealed class ScreenCurtain : Behaviour
{
    public const float CloseTime = 0.2f;
    public const float OpenTime = 0.3f;

    /// <summary>The picture that covers the screen; its colour's alpha is the curtain's.</summary>
    public Image? cover;

    private float alpha;
    private float target;
    private float speed;

    /// <summary>How far down the curtain is: 0 open, 1 covering the whole view.</summary>
    public float Alpha => alpha;

    /// <summary>The curtain covers the whole view.</summary>
    public bool IsClosed => alpha >= 1f;

    /// <summary>Lowers the curtain over <see cref="CloseTime"/>.</summary>
    public void Close() => MoveTo(1f, CloseTime);

    /// <summary>Covers the view at once (for a change nobody asked to fade into).</summary>
    public void Cover()
    {
        alpha = 1f;
        target = 1f;
        Apply();
    }

    /// <summary>Lifts the curtain over <see cref="OpenTime"/>, from the next frame on.</summary>
    public void Open() => MoveTo(0f, OpenTime);

    protected override void Awake()
    {
        // It lives across loads with the interface it covers.
        Host.SurviveLoads(GameObject);
        Apply();
    }

    protected override void Update()
    {
        if (alpha == target)
            return;
        var step = speed * Time.UnscaledDeltaTime;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        Apply();
    }

    private void MoveTo(float to, float seconds)
    {
        target = to;
        speed = seconds > 0f ? 1f / seconds : float.PositiveInfinity;
        if (float.IsPositiveInfinity(speed))
            alpha = to;
        Apply();
    }

    private void Apply()
    {
        if (cover == null)
            return;
        cover.Color = cover.Color with { A = alpha };
        var shown = alpha > 0f;
        if (cover.GameObject.ActiveSelf != shown)
            cover.GameObject.SetActive(shown);
    }
}
