using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Scenes;
using Squadfall.Engine.UI;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Screens;
using Squadfall.Game.Screens.Leaderboard;
using Squadfall.Game.Screens.Prize;
using Squadfall.Game.Util;

namespace Squadfall.Game.Interface;

/// <summary>
/// Builds the interface that lives across scene loads: the game manager, and a canvas holding the
/// score and level counters, the teaching hints, the start menu, the level-complete panel with its
/// multiplier gauge, prize card and leaderboard, the level-failed panel, the layer money and coins fly
/// in (over the panels, under the HUD), the confetti, the input-blocking panel and the testers' level
/// picker with its pointer hand, and the interface's own pool of coins, banknotes, splashes and
/// leaderboard rows with the two components that throw them; beside the canvas, the curtain lowered
/// between screens. Panels are shown and hidden by scaling their direct children, so hidden panels start
/// with every child at scale zero.
/// </summary>
public static class PersistentInterface
{
    /// <summary>
    /// Passed to Canvas.Create as the name of the canvas object, the parent of everything built
    /// here except the game manager.
    /// </summary>
    public const string RootName = "Interface";

    /// <summary>Copies the pool keeps of each thrown piece: as many as can be on screen at once.</summary>
    public const int SplashCopies = 20;
    public const int CoinCopies = 24;
    public const int BanknoteCopies = 60;

    /// <summary>The side of the round restart button in the corner of the route and the battle.</summary>
    public const float RestartButtonSize = 124f;

    /// <summary>The testers' level picker's launcher, in the top left corner.</summary>
    public static readonly Vector2 LauncherSize = new(250, 100);

    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upward: (0.5, 1) is the middle of
    /// the top edge. An offset from a top anchor therefore needs a negative y to move into the
    /// screen, as the level label does with -120.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static UIManager Build(SceneBuilder b, GameOptions options)
    {
        var host = b.Host;
        var sprites = InterfaceSprites.Shared;

        b.Create("GameManager").AddComponent<GameManager>();

        var canvas = Canvas.Create(host, RootName);
        b.Add(canvas.GameObject);
        var root = canvas.Transform;
        var ui = canvas.GameObject.AddComponent<UIManager>();
        ui.fadeInOutDuration = 0.2f;
        ui.soundOnImage = sprites.SoundOn;
        ui.soundOffImage = sprites.SoundOff;
        ui.vibrationOnImage = sprites.VibrationOn;
        ui.vibrationOffImage = sprites.VibrationOff;
        ui.finishSprites = [.. sprites.Congratulations];
        ui._coinUITemplate = ScreenEffects.PayoutCoin(sprites);

        var pool = BuildPool(host, root, sprites, ui);
        BuildHud(host, root, sprites, ui);
        OverlayPanels.BuildHints(host, root);
        OverlayPanels.BuildNews(host, root);
        ui.menu = BuildMenu(host, root, sprites, ui, options.Version);
        ui.levelCompleted = BuildLevelCompleted(host, root, sprites, ui, pool);
        ui.levelFailed = BuildLevelFailed(host, root, sprites, ui);
        // Money and coins fly over the panels and under the counters: the HUD is drawn after both.
        ui.flyingLayer = UiKit.Fill(host, "Flying", root).Transform;
        root.Find("Hud")?.SetAsLastSibling();
        OverlayPanels.BuildConfetti(host, root);
        ui.curtain = OverlayPanels.BuildCurtain(host, sprites);
        b.Add(ui.curtain.GameObject);
        ui.protectPanel = BuildProtectPanel(host, root, sprites);
        BuildDebugPicker(host, root, sprites, ui, options);
        OverlayPanels.BuildPointer(host, root, canvas, options.ShowDebugLauncher);
        return ui;
    }

    /// <summary>
    /// The pool that lives with the interface, so its pieces survive scene loads, and the components that
    /// hand them out: splashes on request, banknotes where enemies fall.
    /// </summary>
    private static PoolSystem BuildPool(EngineHost host, Transform root, InterfaceSprites sprites, UIManager ui)
    {
        // A plain child of the canvas that carries the pool component, separate from the visible
        // areas.
        var holder = UiObject.Create(host, "Pool", root);
        var pool = holder.AddComponent<PoolSystem>();
        // Each tag is the constant owned by the component it belongs to, so a pool and its user
        // cannot drift apart through a mistyped string. The size is the number of copies: 20
        // splashes, 24 coins and 60 banknotes. The leaderboard supplies its own complete entry for
        // its rows.
        pool.pools =
        [
            new PoolSystem.Pool { tag = CoinUIMovementController.SplashTag, templateObject = ScreenEffects.YellowSplash(sprites), size = SplashCopies },
            new PoolSystem.Pool { tag = LevelEndScoreMultiplierController.CoinTag, templateObject = ui._coinUITemplate!, size = CoinCopies },
            new PoolSystem.Pool { tag = MoneyTransformer.MoneyTag, templateObject = ScreenEffects.Banknote(sprites), size = BanknoteCopies },
            LeaderboardPanel.RowPool(sprites),
        ];
        // Both components sit on the canvas object itself, not on the pool holder.
        root.GameObject.AddComponent<VfxManager>();
        var money = root.GameObject.AddComponent<MoneyTransformer>();
        // This is a second call to the factory, apart from the one that feeds the pool above. A
        // change to how banknotes look belongs in ScreenEffects.Banknote, where it reaches both.
        money.money2D = ScreenEffects.Banknote(sprites);
        money.coin2D = ScreenEffects.WorldCoin(sprites);
        money.isCoin = false;
        return pool;
    }

    private static void BuildHud(EngineHost host, Transform root, InterfaceSprites sprites, UIManager ui)
    {
        var hud = UiKit.Fill(host, "Hud", root);

        var level = UiKit.Node(host, "LevelLabel", hud.Transform, Top, new Vector2(0, -120), new Vector2(460, 110));
        UiKit.Picture(level, sprites.Pill, InterfaceStyle.Dim, sliced: true);
        ui.levelText = UiKit.Label(UiKit.Fill(host, "Text", level.Transform), "Level 1", InterfaceStyle.LabelSize, Color.White);

        var counter = UiKit.Node(host, "ScoreCounter", hud.Transform, TopRight, new Vector2(-200, -270), new Vector2(330, 100));
        UiKit.Picture(counter, sprites.Pill, InterfaceStyle.Dim, sliced: true);
        var coin = UiKit.Node(host, "Coin", counter.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(110, 110));
        UiKit.Picture(coin, sprites.Coin, Color.White);
        coin.AddComponent<CounterBounce>();
        ui.Bank.ShowCounterOn(UiKit.Line(host, "Amount", counter.Transform, UiKit.Centre, new Vector2(40, 0), new Vector2(230, 100), "0", InterfaceStyle.LabelSize, Color.White), coin);

        // In the top corner, clear of the level and the coin counters: a way out of any level in play.
        var (restart, _) = UiKit.IconButton(host, "RestartButton", hud.Transform, TopRight, new Vector2(-82, -118), RestartButtonSize, sprites.Restart);
        restart.OnClick.AddListener(ui.RestartLevel);
        restart.GameObject.SetActive(false);
        hud.AddComponent<HudRestart>().button = restart.GameObject;
    }

    private static GameObject BuildMenu(EngineHost host, Transform root, InterfaceSprites sprites, UIManager ui, string? version)
    {
        var menu = UiKit.Fill(host, "Menu", root);

        var switches = UiKit.Node(host, "Switches", menu.Transform, Bottom, new Vector2(0, 230), new Vector2(420, 180));
        var (sound, soundIcon) = UiKit.IconButton(host, "SoundButton", switches.Transform, UiKit.Centre, new Vector2(-110, 0), 170, sprites.SoundOn);
        sound.OnClick.AddListener(ui.DisableOrEnableSound);
        ui.soundField = soundIcon;
        var (vibration, vibrationIcon) = UiKit.IconButton(host, "VibrationButton", switches.Transform, UiKit.Centre, new Vector2(110, 0), 170, sprites.VibrationOn);
        vibration.OnClick.AddListener(ui.DisableOrEnableVibration);
        ui.vibrationField = vibrationIcon;

        UiKit.CaptionButton(host, "StartButton", menu.Transform, UiKit.Centre, new Vector2(0, -330), new Vector2(640, 190),
            sprites, "TAP TO PLAY", InterfaceStyle.Play, InterfaceStyle.PlayShade, ui.GameStart);

        var title = UiKit.Node(host, "Title", menu.Transform, UiKit.Centre, new Vector2(0, 430), new Vector2(1000, 360));
        UiKit.Line(host, "Shadow", title.Transform, UiKit.Centre, new Vector2(8, 32), new Vector2(1000, 200), "SQUADFALL", InterfaceStyle.TitleSize, InterfaceStyle.Shadow);
        UiKit.Line(host, "Name", title.Transform, UiKit.Centre, new Vector2(0, 42), new Vector2(1000, 200), "SQUADFALL", InterfaceStyle.TitleSize, Color.White);
        UiKit.Line(host, "Tagline", title.Transform, UiKit.Centre, new Vector2(0, -100), new Vector2(1000, 80), "BREAK THE FLOOR. LEAD THE SQUAD.", InterfaceStyle.SmallSize, Color.White);
        if (version != null)
        {
            var tag = UiKit.Node(host, "Version", menu.Transform, Bottom, new Vector2(0, 64), new Vector2(200, 56));
            UiKit.Picture(tag, sprites.Pill, InterfaceStyle.Dim, sliced: true);
            UiKit.Label(UiKit.Fill(host, "Text", tag.Transform), "v" + version, 34f, Color.White);
        }
        return menu;
    }

    /// <summary>
    /// The level-complete panel, bottom to top: the multiplier button, the gauge with its swinging needle,
    /// the level score beside the prize card, the leaderboard, and the banner, stacked under the counters
    /// so that nothing covers anything. The panel pops in from the last child to the first, so the button
    /// comes last, once the money has landed.
    /// </summary>
    private static GameObject BuildLevelCompleted(EngineHost host, Transform root, InterfaceSprites sprites, UIManager ui, PoolSystem pool)
    {
        var panel = UiKit.Fill(host, "LevelCompleted", root);

        var button = UiKit.CaptionButton(host, "MultiplierButton", panel.Transform, UiKit.Centre, new Vector2(0, -840), new Vector2(560, 140),
            sprites, "CLAIM", InterfaceStyle.Go, InterfaceStyle.GoShade, null);
        var needle = BuildGauge(host, Shrunk(host, panel.Transform, "Multiplier", new Vector2(0, GaugeHubY), InterfaceSprites.GaugeSize, GaugeScale), sprites);
        button.OnClick.AddListener(needle.ScoreMultiplier);

        var card = UiKit.Node(host, "Card", panel.Transform, UiKit.Centre, new Vector2(-335, RowY), new Vector2(330, 260));
        UiKit.Picture(card, sprites.Card, Color.White, sliced: true);
        var congrats = UiKit.Node(host, "Congrats", card.Transform, UiKit.Centre, new Vector2(0, 70), new Vector2(420, 200));
        // Drawn at half its own size, whatever picture a completion puts there.
        congrats.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        ui.congratsImage = UiKit.Picture(congrats, sprites.Congratulations[0], Color.White);
        UiKit.Line(host, "Caption", card.Transform, UiKit.Centre, new Vector2(0, -18), new Vector2(300, 44), "LEVEL SCORE", 36f, InterfaceStyle.Ink);
        var amount = UiKit.Node(host, "Amount", card.Transform, UiKit.Centre, new Vector2(0, -80), new Vector2(310, 84));
        var coin = UiKit.Node(host, "Coin", amount.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(64, 64));
        UiKit.Picture(coin, sprites.Coin, Color.White);
        ui.Bank.ShowLevelScoreOn(UiKit.Line(host, "FinalScore", amount.Transform, UiKit.Centre, new Vector2(34, 0), new Vector2(236, 84), "0", InterfaceStyle.LabelSize, InterfaceStyle.Ink));

        PrizePanel.Build(host, Shrunk(host, panel.Transform, "Prize", new Vector2(205, RowY), PrizePanel.CardSize, 0.62f), Vector2.Zero, sprites);

        var (leaderboard, board) = LeaderboardPanel.Build(host, Shrunk(host, panel.Transform, "Leaderboard", new Vector2(0, 270), LeaderboardPanel.CardSize, 0.7f),
            Vector2.Zero, sprites, pool);
        ui.leaderBoardObject = leaderboard;
        ui.leaderBoardManager = board;

        Banner(host, Shrunk(host, panel.Transform, "Banner", new Vector2(0, 553), new Vector2(960, 190), 0.7f), sprites, Vector2.Zero, "LEVEL COMPLETE", InterfaceStyle.Go, InterfaceStyle.GoShade);
        HideChildren(panel);
        return panel;
    }

    /// <summary>Where the gauge's hub sits on the level-complete panel, and how big the gauge is drawn.</summary>
    private const float GaugeHubY = -700f;
    private const float GaugeScale = 0.8f;

    /// <summary>The height of the row of the level score and the prize.</summary>
    private const float RowY = -90f;

    /// <summary>
    /// The multiplier gauge: a band of zones over the needle's hub, each zone labelled with the factor the
    /// level score grows by there, and the needle that carries the multiplier step. The hub sits at the
    /// middle of <paramref name="slot"/>.
    /// </summary>
    private static LevelEndScoreMultiplierController BuildGauge(EngineHost host, Transform slot, InterfaceSprites sprites)
    {
        var size = InterfaceSprites.GaugeSize;
        var pivot = InterfaceSprites.GaugePivot;
        var gauge = UiKit.Node(host, "Gauge", slot, UiKit.Centre, Vector2.Zero, new Vector2(size.X, pivot.Y));
        gauge.RectTransform.Pivot = new Vector2(0.5f, 0f);
        gauge.RectTransform.AnchoredPosition = Vector2.Zero;

        var band = UiKit.Node(host, "Band", gauge.Transform, new Vector2(0.5f, 0f), new Vector2(0, pivot.Y - size.Y / 2f), size);
        UiKit.Picture(band, sprites.Gauge, Color.White);

        // Each label over the middle of its zone, just outside the band, in a box only as big as its text:
        // the middle zones are narrow, so their labels are smaller.
        ReadOnlySpan<(float angle, string text, float fontSize, Vector2 box)> labels =
        [
            (0f, "x5", 46f, new Vector2(72, 50)),
            (7.5f, "x4", 34f, new Vector2(54, 38)), (-7.5f, "x4", 34f, new Vector2(54, 38)),
            (15f, "x3", 40f, new Vector2(62, 44)), (-15f, "x3", 40f, new Vector2(62, 44)),
            (26f, "x2", 40f, new Vector2(62, 44)), (-26f, "x2", 40f, new Vector2(62, 44)),
        ];
        var labelRadius = InterfaceSprites.GaugeOuter + 60f;
        foreach (var (angle, text, fontSize, box) in labels)
        {
            var radians = angle * MathF.PI / 180f;
            var at = new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * labelRadius;
            var shadow = UiKit.Line(host, "Shade " + text, gauge.Transform, new Vector2(0.5f, 0f), at + new Vector2(2, -3), box, text, fontSize, InterfaceStyle.Shadow);
            shadow.Transform.LocalRotation = Engine.MathUtil.Mathx.Euler(0f, 0f, angle);
            var label = UiKit.Line(host, "Label " + text, gauge.Transform, new Vector2(0.5f, 0f), at, box, text, fontSize, Color.White);
            label.Transform.LocalRotation = Engine.MathUtil.Mathx.Euler(0f, 0f, angle);
        }

        var needleSize = InterfaceSprites.NeedleSize;
        var needleObject = UiKit.Node(host, "Needle", gauge.Transform, new Vector2(0.5f, 0f), Vector2.Zero, needleSize);
        // The needle turns about its hub, near the bottom of its picture.
        needleObject.RectTransform.Pivot = new Vector2(0.5f, InterfaceSprites.NeedleHub / needleSize.Y);
        needleObject.RectTransform.AnchoredPosition = Vector2.Zero;
        UiKit.Picture(needleObject, sprites.Needle, Color.White);
        return needleObject.AddComponent<LevelEndScoreMultiplierController>();
    }

    /// <summary>
    /// The failed panel: a shade over the whole view, so the world behind (a fallen fighter under the
    /// button, the blast's wreck) stays in the background, then, bottom to top, the retry button just
    /// under the card that says what ended the level, and the banner on the card's top edge.
    /// </summary>
    private static GameObject BuildLevelFailed(EngineHost host, Transform root, InterfaceSprites sprites, UIManager ui)
    {
        var panel = UiKit.Fill(host, "LevelFailed", root);

        // Drawn first, under the rest; the panel pops its children in from the last, so it comes last.
        var shade = UiKit.Fill(host, "Shade", panel.Transform);
        UiKit.Picture(shade, sprites.Blank, InterfaceStyle.Dim, sliced: true);

        UiKit.CaptionButton(host, "RetryButton", panel.Transform, UiKit.Centre, new Vector2(0, -235), new Vector2(600, 170),
            sprites, "TRY AGAIN", InterfaceStyle.Play, InterfaceStyle.PlayShade, ui.RestartLevel);

        var card = UiKit.Node(host, "Card", panel.Transform, UiKit.Centre, new Vector2(0, 30), new Vector2(FailedCard.MinWidth, 300));
        UiKit.Picture(card, sprites.Card, Color.White, sliced: true);
        var words = card.AddComponent<FailedCard>();
        words.card = card.RectTransform;
        words.headline = UiKit.Line(host, "Headline", card.Transform, UiKit.Centre, new Vector2(0, 62), new Vector2(FailedCard.MinWidth, 100), "", FailedCard.HeadlineSize, InterfaceStyle.Stop);
        words.reason = UiKit.Line(host, "Reason", card.Transform, UiKit.Centre, new Vector2(0, -22), new Vector2(FailedCard.MinWidth, 60), "", FailedCard.ReasonSize, InterfaceStyle.Ink);
        words.tip = UiKit.Line(host, "Tip", card.Transform, UiKit.Centre, new Vector2(0, -88), new Vector2(FailedCard.MinWidth, 50), "", FailedCard.TipSize, InterfaceStyle.CalmShade);
        words.Show(FailCause.Battle);
        ui.failedCard = words;

        Banner(host, Shrunk(host, panel.Transform, "Banner", new Vector2(0, 262), new Vector2(960, 190), 0.85f), sprites, Vector2.Zero, "LEVEL FAILED", InterfaceStyle.Stop, InterfaceStyle.StopShade);
        HideChildren(panel);
        return panel;
    }

    /// <summary>
    /// A place on a panel for a card drawn smaller than it was laid out: the panel pops the outer slot in
    /// and out, the card inside keeps its own scale.
    /// </summary>
    private static Transform Shrunk(EngineHost host, Transform panel, string name, Vector2 position, Vector2 size, float scale)
    {
        // Two nested objects are needed because the pop animation and HideChildren overwrite the
        // scale of a panel's direct children. A reduction stored on the outer slot would be lost;
        // on the inner object it survives.
        var slot = UiKit.Node(host, name + "Slot", panel, UiKit.Centre, position, size * scale);
        var inner = UiKit.Node(host, name + "Scaled", slot.Transform, UiKit.Centre, Vector2.Zero, size);
        inner.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return inner.Transform;
    }

    /// <summary>
    /// Draws a pill in the rim colour with the face on top, and puts the caption inside the face so
    /// that the two move together.
    /// </summary>
    private static GameObject Banner(EngineHost host, Transform parent, InterfaceSprites sprites, Vector2 position, string caption, Color face, Color rim)
    {
        var banner = UiKit.Node(host, "Banner", parent, UiKit.Centre, position, new Vector2(960, 190));
        UiKit.Picture(banner, sprites.Pill, rim, sliced: true);
        var faceObject = UiKit.Fill(host, "Face", banner.Transform);
        // The face is as large as the rim and raised by 10 units, which leaves a strip of the rim
        // colour showing along the bottom.
        faceObject.RectTransform.AnchoredPosition = new Vector2(0, 10);
        UiKit.Picture(faceObject, sprites.Pill, face, sliced: true);
        UiKit.Label(UiKit.Fill(host, "Caption", faceObject.Transform), caption, InterfaceStyle.BannerSize, Color.White);
        return banner;
    }

    /// <summary>
    /// Starts switched off, so it blocks nothing until it is activated.
    /// </summary>
    private static GameObject BuildProtectPanel(EngineHost host, Transform root, InterfaceSprites sprites)
    {
        var panel = UiKit.Fill(host, "ProtectPanel", root);
        // Invisible, but it takes every press while a panel is on its way in or out.
        UiKit.Picture(panel, sprites.Blank, Color.Clear, sliced: true, raycast: true);
        panel.SetActive(false);
        return panel;
    }

    private static void BuildDebugPicker(EngineHost host, Transform root, InterfaceSprites sprites, UIManager ui, GameOptions options)
    {
        var tools = UiKit.Fill(host, "DebugTools", root);
        var controller = tools.AddComponent<DebugController>();

        var launcherButton = UiKit.CaptionButton(host, "Launcher", tools.Transform, TopLeft, new Vector2(155, -120), new Vector2(LauncherSize.X, LauncherSize.Y),
            sprites, "LEVELS", InterfaceStyle.Calm, InterfaceStyle.CalmShade, null);
        // A small caption, so the word stays inside a button that keeps clear of the level counter.
        launcherButton.GetComponentInChildren<Text>()!.FontSize = InterfaceStyle.SmallSize;
        var launcher = launcherButton.GameObject.AddComponent<DebugSceneManagement>();
        launcherButton.OnClick.AddListener(launcher.Clicked);

        var list = UiKit.Fill(host, "DebugList", tools.Transform);
        UiKit.Picture(list, sprites.Blank, InterfaceStyle.Dim, sliced: true, raycast: true);
        var menu = list.AddComponent<DebugMenu>();
        UiKit.Line(host, "Title", list.Transform, Top, new Vector2(0, -160), new Vector2(800, 120), "PICK A LEVEL", InterfaceStyle.BannerSize, Color.White);

        var scroll = UiKit.Node(host, "Scroll", list.Transform, UiKit.Centre, new Vector2(0, 40), new Vector2(760, 1300));
        UiKit.Picture(scroll, sprites.Card, Color.White, sliced: true, raycast: true);
        var content = UiObject.Create(host, "Content", scroll.Transform);
        var contentRect = content.RectTransform;
        contentRect.AnchorMin = TopLeft;
        contentRect.AnchorMax = TopRight;
        contentRect.Pivot = Top;
        contentRect.SizeDelta = new Vector2(0, 0);
        contentRect.AnchoredPosition = Vector2.Zero;
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 24f;
        stack.Padding = 30f;
        var scrollRect = scroll.AddComponent<ScrollRect>();
        scrollRect.Content = contentRect;
        scrollRect.Viewport = scroll.RectTransform;
        scrollRect.Horizontal = false;

        var close = UiKit.CaptionButton(host, "CloseButton", list.Transform, Bottom, new Vector2(0, 160), new Vector2(480, 160),
            sprites, "CLOSE", InterfaceStyle.Stop, InterfaceStyle.StopShade, null);
        list.SetActive(false);

        launcher.buttonTemplate = new Template("DebugLevelButton", h =>
            UiKit.CaptionButton(h, "LevelButton", null, Top, Vector2.Zero, new Vector2(640, 140),
                sprites, "Level", InterfaceStyle.Play, InterfaceStyle.PlayShade, null).GameObject);
        launcher.contentObject = content;
        launcher.editLevel = options.EditLevel;
        controller.debugScene = launcher;
        controller.debugMenu = menu;
        ui._debugController = controller;
        ui.closeDebugButtonPanel = close.GameObject;

        // Testers ask for the picker; players never see it.
        tools.SetActive(options.ShowDebugLauncher);
    }

    /// <summary>
    /// Sets the hidden state that the pop-in starts from. It touches direct children only, so
    /// scales deeper down are kept, and the panel object itself stays active. A panel without
    /// children is left as it is.
    /// </summary>
    private static void HideChildren(GameObject panel)
    {
        var t = panel.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            t.GetChild(i).LocalScale = Vector3.Zero;
    }
}
