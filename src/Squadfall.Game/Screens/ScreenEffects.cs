using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.UI;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Screens;

/// <summary>The pieces the reward screens throw about: the payout's coin, the banknote of a fallen enemy and the splash on the score counter.</summary>
public static class ScreenEffects
{
    public static readonly Vector2 CoinSize = new(110, 110);
    public static readonly Vector2 BanknoteSize = new(150, 90);

    /// <summary>A coin of the level-end payout: it flies to the score counter by itself when handed out.</summary>
    public static Template PayoutCoin(InterfaceSprites sprites) => new("CoinUI", host =>
    {
        var go = Picture(host, "CoinUI", sprites.Coin, CoinSize);
        go.AddComponent<CoinUIMovementController>();
        return go;
    });

    /// <summary>A banknote, thrown from where an enemy fell.</summary>
    public static Template Banknote(InterfaceSprites sprites) => new("Money2D", host => Picture(host, "Money2D", sprites.Banknote, BanknoteSize));

    /// <summary>A coin thrown from the world in place of a banknote.</summary>
    public static Template WorldCoin(InterfaceSprites sprites) => new("Coin2D", host => Picture(host, "Coin2D", sprites.Coin, CoinSize * 0.8f));

    /// <summary>
    /// The splash where a coin lands on the score counter: a ring of golden twinkles bursting out and
    /// fading, over a quick warm flash. Sized for a scale of about 100 on the interface (one unit is a
    /// hundred canvas units).
    /// </summary>
    public static Template YellowSplash(InterfaceSprites sprites) => new("YellowSplash", host =>
    {
        var go = UiObject.Create(host, "YellowSplash");
        var sparks = go.AddComponent<ParticleSystem>();
        Splash(sparks, sprites.Sparkle);
        sparks.Bursts.Add(new ParticleBurst(0f, 16));
        sparks.Shape = ParticleShape.Circle;
        sparks.Radius = 0.25f;
        sparks.StartSpeed = new ParticleRange(3f, 5.5f);
        sparks.StartLifetime = new ParticleRange(0.45f, 0.7f);
        sparks.StartSize = new ParticleRange(0.5f, 0.85f);
        sparks.StartRotation = new ParticleRange(0f, 90f);
        sparks.AngularVelocity = new ParticleRange(-240f, 240f);
        sparks.StartColor = new ParticleColorRange(InterfaceStyle.Gold, Color.FromRgba(255, 250, 200));
        sparks.GravityModifier = 0.6f;
        sparks.SizeAtBirth = 1f;
        sparks.SizeAtDeath = 0.2f;

        var flash = UiObject.Create(host, "Flash", go.Transform);
        var glow = flash.AddComponent<ParticleSystem>();
        Splash(glow, sprites.Glow);
        glow.Bursts.Add(new ParticleBurst(0f, 1));
        glow.Shape = ParticleShape.Point;
        glow.StartSpeed = 0f;
        glow.StartLifetime = 0.3f;
        glow.StartSize = 2.2f;
        glow.StartColor = Color.FromRgba(255, 220, 90);
        glow.SizeAtBirth = 0.6f;
        glow.SizeAtDeath = 1.5f;
        glow.Additive = true;
        return go;
    });

    private static void Splash(ParticleSystem ps, Sprite sprite)
    {
        ps.UiSpace = true;
        ps.Sprite = sprite;
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.ColorOverLifetime = true;
        ps.ColorAtBirth = Color.White;
        ps.ColorAtDeath = Color.White.WithAlpha(0f);
        ps.SizeOverLifetime = true;
        ps.StopAction = ParticleStopAction.Disable;
        ps.MaxParticles = 32;
    }

    private static GameObject Picture(Squadfall.Engine.EngineHost host, string name, Sprite sprite, Vector2 size)
    {
        var go = UiObject.Create(host, name);
        go.RectTransform.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return go;
    }
}
