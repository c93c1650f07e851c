/*
 * Assembles a tree of UI nodes under a slot, sets the pieces on a PrizeSpritesManager component
 * and returns that manager, which does the work from then on. The order matters: pictures, slider,
 * button and prize list must be in place before the manager's Start runs, since Start looks up the
 * slider under the picture area, hooks the button's click to ClaimPrize and sorts the prizes.
 * Card, light and button begin at zero scale, and the manager grows them in as a level completes.
 * UnlockBurst prepares the sparks that the manager plays when a prize is full.
 */
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.UI;
using Squadfall.Game.Audio;
using Squadfall.Game.Characters;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Screens.Prize;

/// <summary>
/// Builds the prize card of the level-complete screen: the prize picture filling over its locked
/// version, its name and progress, and the button with its turning glow. Each prize is a squad outfit;
/// claiming it dresses the squad from the next level on.
/// </summary>
internal static class PrizePanel
{
    /// <summary>
    /// Room for picture and details side by side: with centred nodes the 300-wide picture at x 210
    /// ends at 360, where the 520-wide column, centred at 450 + 170 = 620, begins.
    /// </summary>
    public static readonly Vector2 CardSize = new(900, 400);

    /// <summary>Where the button sits in the card's column, below the progress.</summary>
    private const float ButtonY = -118f;

    /// <summary>
    /// A slot for the level-complete panel to pop in and out, holding the prize card that the manager
    /// grows in on every completion.
    /// </summary>
    public static PrizeSpritesManager Build(EngineHost host, Transform parent, Vector2 position, InterfaceSprites sprites)
    {
        var pictures = PrizePictures.Shared;
        // Slot and card are separate nodes because two owners scale them: the level-complete panel
        // pops the slot, while the manager sits on the card and scales its own transform.
        var slot = UiKit.Node(host, "PrizeSlot", parent, UiKit.Centre, position, CardSize);
        var card = UiKit.Fill(host, "PrizePanel", slot.Transform);
        card.Transform.LocalScale = Vector3.Zero;
        UiKit.Picture(card, sprites.Card, Color.White, sliced: true);
        var manager = card.AddComponent<PrizeSpritesManager>();
        manager.destroyAfterLoad = true;

        var area = UiKit.Node(host, "PrizeSpriteArea", card.Transform, new Vector2(0f, 0.5f), new Vector2(210, 0), new Vector2(PrizePictures.Size, PrizePictures.Size));
        var background = UiKit.Node(host, "SliderBackground", area.Transform, UiKit.Centre, Vector2.Zero, new Vector2(PrizePictures.Size, PrizePictures.Size));
        // The first prize's pictures stand in until the manager's Start puts up the stored prize;
        // index 0 needs at least one outfit in the list.
        manager.sliderBackground = UiKit.Picture(background, pictures.Masked[0], Color.White);
        var fillArea = UiKit.Node(host, "FillArea", area.Transform, UiKit.Centre, Vector2.Zero, new Vector2(PrizePictures.Size, PrizePictures.Size));
        manager.fillArea = fillArea.RectTransform;
        var fill = UiKit.Fill(host, "Fill", fillArea.Transform);
        var fillImage = UiKit.Picture(fill, pictures.Originals[0], Color.White);
        fillImage.PreserveAspect = false;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Vertical;
        manager.fillImage = fillImage;
        var slider = area.AddComponent<Slider>();
        // The scale is percent, as in the manager's progress: a step of 25 uncovers the lowest
        // quarter of the picture.
        slider.MaxValue = 100f;
        slider.Direction = SliderDirection.BottomToTop;
        slider.FillRect = fill.RectTransform;
        // 24 larger than the picture, so 12 show on each side; the frame's own canvas has this
        // same size.
        var frame = UiKit.Node(host, "Frame", area.Transform, UiKit.Centre, Vector2.Zero, new Vector2(PrizePictures.Size + 24, PrizePictures.Size + 24));
        UiKit.Picture(frame, pictures.Frame, Color.White);
        manager.prizeSpriteArea = area;
        manager.unlockBurst = UnlockBurst(host, card.Transform, area.RectTransform.AnchoredPosition, sprites);

        var column = UiKit.Node(host, "Details", card.Transform, UiKit.Centre, new Vector2(170, 0), new Vector2(520, 380));
        // Top to bottom: what the prize is, its name, its progress, and the button clear below them.
        manager.prizeCaption = UiKit.Line(host, "Caption", column.Transform, UiKit.Centre, new Vector2(0, 152), new Vector2(520, 52), PrizeSpritesManager.Caption, InterfaceStyle.SmallSize, InterfaceStyle.CalmShade);
        manager.prizeName = UiKit.Line(host, "PrizeName", column.Transform, UiKit.Centre, new Vector2(0, 94), new Vector2(520, 56), "", InterfaceStyle.LabelSize * 0.8f, InterfaceStyle.Ink);
        manager.percentageText = UiKit.Line(host, "Percentage", column.Transform, UiKit.Centre, new Vector2(0, 10), new Vector2(520, 100), "0%", InterfaceStyle.BannerSize, InterfaceStyle.PlayShade);

        // Made before the button and at the same spot, so that the glow lies behind it. The
        // manager switches it on when a step's filling ends.
        var light = UiKit.Node(host, "Light", column.Transform, UiKit.Centre, new Vector2(0, ButtonY), new Vector2(200, 200));
        manager.light = UiKit.Picture(light, pictures.Glow, Color.White);
        light.Transform.LocalScale = Vector3.Zero;
        light.SetActive(false);

        // The manager grows the button to 1.7: a claim picture 76 high then reaches from about -53
        // to -183, below the percentage box that ends at -40 and inside the column's edge at -190.
        var button = UiKit.Node(host, "NextButton", column.Transform, UiKit.Centre, new Vector2(0, ButtonY), new Vector2(72, 72));
        var buttonImage = UiKit.Picture(button, pictures.Locked, Color.White, raycast: true);
        buttonImage.PreserveAspect = false;
        var press = button.AddComponent<Button>();
        press.TargetGraphic = buttonImage;
        press.ClickSound = GameSounds.Handle(SoundId.Button);
        // Sits 20 right of centre because the claim picture has its gift box at the left end.
        manager.nextButtonText = UiKit.Line(host, "Caption", button.Transform, UiKit.Centre, new Vector2(20, 2), new Vector2(130, 60), "", 40f, Color.White);
        button.Transform.LocalScale = Vector3.Zero;
        manager.nextButton = button;
        manager.getImage = pictures.Claim;
        manager.nextImage = pictures.Locked;

        // Outfit, portrait and silhouette are matched by index. The settings store keeps the
        // current prize as a position in this list, so reordering the outfits changes which prize
        // a stored number means.
        for (var i = 0; i < SquadOutfit.Prizes.Count; i++)
        {
            var outfit = SquadOutfit.Prizes[i];
            var prize = new PrizeSprites
            {
                order = i,
                name = outfit.Name,
                original = pictures.Originals[i],
                maskedVersion = pictures.Masked[i],
            };
            // The callback runs long after the loop and all closures share the loop's own i, which
            // by then equals the list's count; the copy keeps this prize's number.
            var index = i;
            prize.claimEvent.Add("SquadOutfit.Wear(" + outfit.Name + ")", () => SquadOutfit.Wear(host.Settings, index));
            manager.prizeSprites.Add(prize);
        }
        return manager;
    }

    private static readonly Color[] SparkColours =
    [
        InterfaceStyle.Gold, Color.FromRgba(255, 248, 200),
    ];

    /// <summary>Sparks bursting out of the prize picture when it completes; drawn over the card, played once.</summary>
    private static ParticleSystem UnlockBurst(EngineHost host, Transform card, Vector2 at, InterfaceSprites sprites)
    {
        // The anchor must equal the picture area's, since the position passed in is measured from
        // it; together they put the burst on the picture's centre.
        var node = UiKit.Node(host, "UnlockBurst", card, new Vector2(0f, 0.5f), at, new Vector2(10, 10));
        var ps = node.AddComponent<ParticleSystem>();
        ps.UiSpace = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 60f;
        ps.EmitFromShell = true;
        // Before gravity acts, a spark covers between 260 × 0.5 = 130 and 620 × 0.9 = 558 units.
        ps.StartSpeed = new ParticleRange(260f, 620f);
        ps.StartLifetime = new ParticleRange(0.5f, 0.9f);
        ps.StartSize = new ParticleRange(22f, 44f);
        ps.Sprite = sprites.Sparkle;
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.AngularVelocity = new ParticleRange(-540f, 540f);
        ps.StartColor = new ParticleColorRange(SparkColours[0], SparkColours[1]);
        ps.GravityModifier = 9f;
        // No steady stream: the whole effect is one burst of 48 at time zero. The cap below is the
        // same number, so a bigger burst needs both raised.
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 48));
        ps.MaxParticles = 48;
        ps.RenderShape = ParticleRenderShape.Billboard;
        return ps;
    }
}
