using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;
using Squadfall.Game.Interface;
using Squadfall.Game.Util;

namespace Squadfall.Game.Screens.Leaderboard;

/// <summary>
/// Builds the leaderboard card of the level-complete screen: a scrolling list of made-up players whose
/// rows come from the pool, and the player's own gold row over the middle of the list. The card's
/// children start shrunk away; the level flow pops them in after a completed level.
/// </summary>
internal static class LeaderboardPanel
{
    public const int TotalListCount = 30;
    public static readonly Vector2 CardSize = new(900, 560);
    public static readonly Vector2 ViewSize = new(840, 400);
    public static readonly Vector2 RowSize = new(820, 90);
    public const float RowSpacing = 10f;
    public const float Padding = 5f;

    private static readonly Color RowFace = Color.FromRgba(240, 244, 255);
    private static readonly Color RowText = InterfaceStyle.Ink;
    private static readonly Color YouFace = InterfaceStyle.Gold;

    /// <summary>The pool of rows the list is built from, to join the interface's pool.</summary>
    public static PoolSystem.Pool RowPool(InterfaceSprites sprites) => new()
    {
        tag = LeaderBoardManager.PoolTag,
        templateObject = new Template("LeaderboardRow", h => Row(h, "Row", null, sprites, RowFace, RowText, you: false)),
        size = TotalListCount + 9,
    };

    /// <summary>The card; its children start shrunk away.</summary>
    public static (GameObject panel, LeaderBoardManager manager) Build(EngineHost host, Transform parent, Vector2 position, InterfaceSprites sprites, PoolSystem pool)
    {
        var panel = UiKit.Node(host, "Leaderboard", parent, UiKit.Centre, position, CardSize);

        var card = UiKit.Fill(host, "Card", panel.Transform);
        UiKit.Picture(card, sprites.Card, Color.White, sliced: true);
        UiKit.Line(host, "Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -58), new Vector2(800, 76), "LEADERBOARD", InterfaceStyle.LabelSize, InterfaceStyle.CalmShade);

        var board = UiKit.Node(host, "Board", panel.Transform, UiKit.Centre, new Vector2(0, -48), ViewSize);
        var viewport = UiKit.Fill(host, "Viewport", board.Transform);
        // Light behind the rows, and a target for dragging the list by hand.
        UiKit.Picture(viewport, sprites.Card, Color.FromRgba(214, 224, 246), sliced: true, raycast: true);
        var content = UiObject.Create(host, "Content", viewport.Transform);
        var contentRect = content.RectTransform;
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = Vector2.Zero;
        contentRect.AnchoredPosition = Vector2.Zero;
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = RowSpacing;
        stack.Padding = Padding;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Viewport = viewport.RectTransform;
        scroll.Horizontal = false;

        var sliding = Row(host, "YouButSliding", board.Transform, sprites, YouFace, RowText, you: true);
        // Over the middle of the list, where the scroll brings the player's placeholder.
        sliding.RectTransform.AnchorMin = UiKit.Centre;
        sliding.RectTransform.AnchorMax = UiKit.Centre;
        sliding.RectTransform.AnchoredPosition = new Vector2(-10, 0);
        sliding.Transform.LocalScale = new Vector3(1.04f, 1.04f, 1f);

        var manager = board.AddComponent<LeaderBoardManager>();
        manager.totalListCount = TotalListCount;
        manager.parent = content;
        manager.queueContents = content;
        manager.youButSliding = sliding;
        manager.pool = pool;
        manager.countryImages = [.. CountryFlags.Shared];
        manager.onePersonScorePrefYou = new Template("YouPlaceholder", h => Placeholder(h, sprites));
        for (var i = 0; i < panel.Transform.ChildCount; i++)
            panel.Transform.GetChild(i).LocalScale = Vector3.Zero;
        return (panel, manager);
    }

    /// <summary>One row: rank, flag, first name and score on a rounded face.</summary>
    private static GameObject Row(EngineHost host, string name, Transform? parent, InterfaceSprites sprites, Color face, Color ink, bool you)
    {
        var row = UiKit.Node(host, name, parent, new Vector2(0.5f, 1f), Vector2.Zero, RowSize);
        UiKit.Picture(row, sprites.Pill, face, sliced: true);
        var view = row.AddComponent<NamesAndScores>();
        view.rank = UiKit.Line(host, "Rank", row.Transform, UiKit.Centre, new Vector2(-305, 0), new Vector2(190, 80), "#1", 46f, ink);
        var flag = UiKit.Node(host, "Flag", row.Transform, UiKit.Centre, new Vector2(-165, 0), new Vector2(CountryFlags.Width, CountryFlags.Height));
        view.countryImage = UiKit.Picture(flag, CountryFlags.Shared[0], Color.White);
        // Centred in its column: a left-aligned name's first letter can lean out past its box.
        view.name = UiKit.Line(host, "Name", row.Transform, UiKit.Centre, new Vector2(30, 0), new Vector2(290, 80), "", 46f, ink);
        view.name.Bold = you;
        var coin = UiKit.Node(host, "Coin", row.Transform, UiKit.Centre, new Vector2(225, 0), new Vector2(52, 52));
        UiKit.Picture(coin, sprites.Coin, Color.White);
        view.score = UiKit.Line(host, "Score", row.Transform, UiKit.Centre, new Vector2(320, 0), new Vector2(140, 80), "0", 44f, ink);
        if (you)
            flag.SetActive(false);
        return row;
    }

    /// <summary>The player's place in the list: an empty, faintly gold row the list scrolls to.</summary>
    private static GameObject Placeholder(EngineHost host, InterfaceSprites sprites)
    {
        var row = Row(host, "YouPlaceholder", null, sprites, Color.FromRgba(255, 226, 120, 150), RowText, you: false);
        row.Transform.Find("Coin")?.GameObject.SetActive(false);
        return row;
    }
}
