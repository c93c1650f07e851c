using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.UI;
using Squadfall.Game.Screens;

namespace Squadfall.Game.Interface;

/// <summary>
/// Builds what lies over the game without being part of a panel: the swipe and tap hints, the confetti
/// of a completed level and the pointer follower. None of it takes a touch.
/// </summary>
internal static class OverlayPanels
{
    private static readonly Color[] ConfettiColours =
    [
        Color.FromRgba(255, 84, 120), Color.FromRgba(255, 206, 48),
        Color.FromRgba(84, 170, 255), Color.FromRgba(72, 214, 120),
        Color.FromRgba(190, 110, 255), Color.FromRgba(255, 150, 40),
    ];

    /// <summary>The hints, under the panels so a panel that pops in covers them.</summary>
    public static TutorialAnimationController BuildHints(EngineHost host, Transform root)
    {
        var pictures = HintPictures.Shared;
        var hints = UiKit.Fill(host, "Hints", root);
        var controller = hints.AddComponent<TutorialAnimationController>();

        // The swipe hint: an arrow on the tile the level's first move breaks, pointing the way to swipe, and a
        // hand drawing that swipe across it; the controller puts the frame on the tile and turns the arrow.
        var swipe = UiKit.Node(host, "SwipeHint", hints.Transform, UiKit.Centre, new Vector2(0, -120), new Vector2(10, 10));
        var arrow = UiKit.Node(host, "Arrow", swipe.Transform, UiKit.Centre, Vector2.Zero, new Vector2(130, 200));
        var arrowImage = UiKit.Picture(arrow, pictures.Arrow, Color.White with { A = 0f });
        var hand = UiKit.Node(host, "Hand", swipe.Transform, UiKit.Centre, Vector2.Zero, new Vector2(150, 200));
        // Placed by its fingertip, which draws the swipe.
        hand.RectTransform.Pivot = new Vector2(0.47f, 0.94f);
        var handImage = UiKit.Picture(hand, pictures.Hand, Color.White with { A = 0f });
        // The caption stays low on the screen, where it never covers the route's next floors.
        var shadow = UiKit.Line(host, "CaptionShadow", hints.Transform, new Vector2(0.5f, 0.2f), new Vector2(4, -6), new Vector2(1000, 90), TutorialAnimationController.Caption(Input.Gesture.Down), InterfaceStyle.BannerSize * 0.8f, InterfaceStyle.Shadow with { A = 0f });
        var caption = UiKit.Line(host, "Caption", hints.Transform, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(1000, 90), TutorialAnimationController.Caption(Input.Gesture.Down), InterfaceStyle.BannerSize * 0.8f, Color.White with { A = 0f });
        controller._swipeTutorial = [arrowImage, handImage, shadow, caption];
        controller.swipeHint = swipe.RectTransform;
        controller.arrow = arrow.RectTransform;
        controller.hand = hand.RectTransform;
        controller.captions = [shadow, caption];

        // The tap hint: a ring pulsing under a pointing hand, and its caption, low in the view, under the
        // band the battle camera frames the fight in.
        var tap = UiKit.Node(host, "TapHint", hints.Transform, UiKit.Centre, new Vector2(0, -640), new Vector2(600, 560));
        var ring = UiKit.Node(host, "Ring", tap.Transform, UiKit.Centre, new Vector2(-30, 120), new Vector2(220, 220));
        UiKit.Picture(ring, pictures.Ring, Color.White);
        // Placed by its fingertip, in the middle of the ring.
        var finger = UiKit.Node(host, "Hand", tap.Transform, UiKit.Centre, new Vector2(-30, 112), new Vector2(180, 240));
        finger.RectTransform.Pivot = new Vector2(0.47f, 0.94f);
        finger.RectTransform.AnchoredPosition = new Vector2(-30, 112);
        UiKit.Picture(finger, pictures.Hand, Color.White);
        UiKit.Line(host, "CaptionShadow", tap.Transform, UiKit.Centre, new Vector2(4, -186), new Vector2(900, 90), "TAP TO FIGHT!", InterfaceStyle.BannerSize * 0.8f, InterfaceStyle.Shadow);
        UiKit.Line(host, "Caption", tap.Transform, UiKit.Centre, new Vector2(0, -180), new Vector2(900, 90), "TAP TO FIGHT!", InterfaceStyle.BannerSize * 0.8f, Color.White);
        // Where each tap of the battle lands, a ring spreads.
        var ripple = UiKit.Node(host, "TapRipple", hints.Transform, UiKit.Centre, Vector2.Zero, new Vector2(200, 200));
        ripple.AddComponent<TapRipple>().ring = UiKit.Picture(ripple, pictures.Ring, InterfaceStyle.Gold with { A = 0f });
        var animator = tap.AddComponent<Animator>();
        animator.Controller = InterfaceClips.CreateTapHintController("Hand", "Ring");
        // The hint stays hidden until the battle: its states are laid out now, not in the frame it first shows.
        host.Animators.Prepare(animator.Controller);
        tap.SetActive(false);
        controller.background = tap;
        return controller;
    }

    /// <summary>
    /// The card that tells what a level brings for the first time: a picture and a few words under the
    /// counters, hidden until a level has news; it takes no touch.
    /// </summary>
    public static NoveltyBanner BuildNews(EngineHost host, Transform root)
    {
        var holder = UiKit.Fill(host, "News", root);
        var banner = holder.AddComponent<NoveltyBanner>();
        // Low in the view: the route view keeps the squad in its upper third, under the counters.
        var card = UiKit.Node(host, "Card", holder.Transform, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(940, 210));
        UiKit.Picture(card, InterfaceSprites.Shared.Card, Color.White, sliced: true);
        var frame = UiKit.Node(host, "Picture", card.Transform, new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(170, 170));
        banner.picture = UiKit.Picture(frame, NoveltyPictures.Of(Novelty.Allies), Color.White);
        banner.title = UiKit.Line(host, "Title", card.Transform, UiKit.Centre, new Vector2(95, 38), new Vector2(700, 90), "", InterfaceStyle.LabelSize, InterfaceStyle.PlayShade);
        banner.line = UiKit.Line(host, "Line", card.Transform, UiKit.Centre, new Vector2(95, -42), new Vector2(700, 70), "", InterfaceStyle.SmallSize * 0.85f, InterfaceStyle.Ink);
        card.SetActive(false);
        banner.card = card;
        return banner;
    }

    /// <summary>Confetti raining over the whole screen from the top edge, switched on by a completed level.</summary>
    public static UICameraController BuildConfetti(EngineHost host, Transform root)
    {
        var pictures = HintPictures.Shared;
        var holder = UiKit.Fill(host, "Celebration", root);
        var controller = holder.AddComponent<UICameraController>();
        var confetti = UiKit.Node(host, "Confetti", holder.Transform, new Vector2(0.5f, 1f), new Vector2(0, 40), new Vector2(10, 10));
        for (var i = 0; i < ConfettiColours.Length; i++)
        {
            var stream = UiKit.Node(host, "Stream", confetti.Transform, UiKit.Centre, Vector2.Zero, new Vector2(10, 10));
            var ps = stream.AddComponent<ParticleSystem>();
            ps.UiSpace = true;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.Looping = true;
            ps.PlayOnAwake = true;
            ps.Shape = ParticleShape.Box;
            ps.BoxSize = new Vector3(1200f, 20f, 0f);
            ps.Direction = -Vector3.UnitY;
            ps.StartSpeed = new ParticleRange(160f, 420f);
            ps.StartLifetime = new ParticleRange(3.5f, 5f);
            ps.StartSize = new ParticleRange(20f, 34f);
            ps.Sprite = pictures.Spark;
            ps.StartRotation = new ParticleRange(0f, 360f);
            ps.AngularVelocity = new ParticleRange(-360f, 360f);
            var colour = ConfettiColours[i];
            ps.StartColor = new ParticleColorRange(colour, Color.Lerp(colour, Color.White, 0.35f));
            ps.GravityModifier = 14f;
            ps.RateOverTime = 3f;
            ps.Bursts.Add(new ParticleBurst(0f, 10));
            ps.MaxParticles = 40;
            ps.RenderShape = ParticleRenderShape.Billboard;
        }
        confetti.SetActive(false);
        controller._particleConfetiEffect = confetti;
        return controller;
    }

    /// <summary>
    /// The curtain lowered between screens: a canvas of its own, drawn over the whole interface with its
    /// particles (confetti, splashes) and over the world.
    /// </summary>
    public static ScreenCurtain BuildCurtain(EngineHost host, InterfaceSprites sprites)
    {
        var canvas = Canvas.Create(host, "ScreenCurtain");
        canvas.SortingOrder = CurtainSortingOrder;
        var curtain = canvas.GameObject.AddComponent<ScreenCurtain>();
        var cover = UiKit.Fill(host, "Curtain", canvas.Transform);
        curtain.cover = UiKit.Picture(cover, sprites.Blank, InterfaceStyle.Curtain with { A = 0f }, sliced: true);
        cover.SetActive(false);
        return curtain;
    }

    /// <summary>Over the interface's own canvas, which keeps the default order.</summary>
    public const int CurtainSortingOrder = 10;

    /// <summary>A hand that follows the pointer, for testers recording the game; hidden unless asked for.</summary>
    public static void BuildPointer(EngineHost host, Transform root, Canvas canvas, bool shown)
    {
        var pointer = UiKit.Node(host, "PointerHand", root, Vector2.Zero, Vector2.Zero, new Vector2(90, 120));
        UiKit.Picture(pointer, HintPictures.Shared.Hand, Color.White);
        pointer.AddComponent<CursorFollower>().parentCanvas = canvas;
        pointer.SetActive(shown);
    }
}
