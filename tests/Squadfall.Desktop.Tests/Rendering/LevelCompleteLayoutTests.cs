using System.Numerics;
using Squadfall.Desktop.Tests.Session;
using Squadfall.Desktop.Window;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Platform;
using Squadfall.Engine.Settings;
using Squadfall.Engine.UI;
using Squadfall.Game;
using Squadfall.Game.Flow;
using Squadfall.Game.Screens;
using Squadfall.Game.Screens.Prize;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// The level-complete screen laid out as the window shows it, at the default window and at the smallest
/// one the window allows, with the prize completing and big numbers on the counters: every label's letters
/// inside its own box, and no two pieces of the screen over each other (the counters, the banner, the
/// leaderboard, the level score, the prize with its button, the gauge's labels, CLAIM).
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class LevelCompleteLayoutTests : IDisposable
{
    /// <summary>Canvas units a letter may reach past its box, or two boxes may touch: less than a pixel at 540 × 960.</summary>
    private const float Slack = 0.75f;

    private readonly TextInk? ink = TextInk.Open();

    public LevelCompleteLayoutTests() => GameStatics.Reset();

    public void Dispose() => ink?.Dispose();

    public static TheoryData<int, int, bool> Windows() => new()
    {
        { WindowRunner.DefaultWidth, WindowRunner.DefaultHeight, false },
        { WindowRunner.DefaultWidth, WindowRunner.DefaultHeight, true },
        { WindowRunner.DefaultWidth / 4, WindowRunner.DefaultHeight / 4, false },
        { WindowRunner.DefaultWidth / 4, WindowRunner.DefaultHeight / 4, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Layout_of_the_level_complete_screen_clips_no_text_and_overlaps_nothing(int width, int height, bool afterClaim)
    {
        if (ink == null)
            return; // No font file on this machine: the window draws raylib's own font, not measured here.
        var ui = LevelCompleteScreen(new Vector2(width, height), afterClaim);
        var screen = Pieces(ui);
        var problems = new List<string>();

        foreach (var piece in screen)
            foreach (var text in piece.Texts)
                if (ink.Of(text) is { } letters && text.Transform is RectTransform box && !Inside(letters, box.Rect))
                    problems.Add($"\"{text.Value}\" ({Path(text.Transform)}) is cut off: its letters {Show(letters)} leave its box {Show(box.Rect)}");

        for (var i = 0; i < screen.Count; i++)
            for (var j = i + 1; j < screen.Count; j++)
                if (Overlap(screen[i].Footprint, screen[j].Footprint))
                    problems.Add($"{screen[i].Name} {Show(screen[i].Footprint)} and {screen[j].Name} {Show(screen[j].Footprint)} overlap");

        var texts = screen.SelectMany(p => p.Texts).ToList();
        for (var i = 0; i < texts.Count; i++)
            for (var j = i + 1; j < texts.Count; j++)
            {
                if (IsShadowPair(texts[i], texts[j]))
                    continue;
                if (Overlap(InkQuad(texts[i]), InkQuad(texts[j])))
                    problems.Add($"the letters of \"{texts[i].Value}\" ({Path(texts[i].Transform)}) and \"{texts[j].Value}\" ({Path(texts[j].Transform)}) overlap");
                else if (texts[i].Transform.Parent == texts[j].Transform.Parent && Overlap(BoxQuad(texts[i]), BoxQuad(texts[j])))
                    problems.Add($"the boxes of \"{texts[i].Value}\" and \"{texts[j].Value}\" ({Path(texts[i].Transform.Parent!)}) overlap");
            }

        foreach (var button in screen.SelectMany(p => p.Buttons))
        {
            var face = BoxQuad(button.Transform);
            foreach (var text in texts)
                if (!text.Transform.IsChildOf(button.Transform) && Overlap(face, InkQuad(text)))
                    problems.Add($"the button {Path(button.Transform)} covers \"{text.Value}\" ({Path(text.Transform)})");
            if (ui.Transform.GetComponentInChildren<PrizeSpritesManager>()?.prizeSpriteArea is { } figure && Overlap(face, BoxQuad(figure.Transform)))
                problems.Add($"the button {Path(button.Transform)} covers the prize's picture");
        }

        Assert.True(problems.Count == 0, $"at {width} × {height}{(afterClaim ? ", after CLAIM" : "")}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// The screen after a won level worth a lot, with the prize completing (its WEAR button shown), the
    /// counter in the tens of thousands and the player far down the board; after the press, if asked.
    /// </summary>
    private static UIManager LevelCompleteScreen(Vector2 view, bool afterClaim)
    {
        var store = SettingsStore.InMemory();
        store.SetFloat(UIManager.ScoreKey, 48_000f);
        store.SetFloat(PrizeSpritesManager.PercentageKey, 75f);
        store.SetInt(UIManager.CurrentLevelRankKey, UIManager.FirstLevelRank);
        var host = new EngineHost(1, store, new NullPlatformBridge());
        host.Interface.ScreenSize = view;
        using var status = SquadfallGame.Start(host, new GameOptions());
        host.Step(1f / 60f, 2);
        var ui = UIManager.Instance!;
        ui.ScoreAdd(2025f);
        ui.LevelCompleted();
        var prize = ui.Transform.GetComponentInChildren<PrizeSpritesManager>()!;
        for (var frame = 0; frame < 600 && !(prize.ClaimOffered && !prize.IsFilling); frame++)
            host.Step(1f / 60f);
        Assert.True(prize.ClaimOffered, "the prize never offered its claim");
        var needle = ui.levelCompleted!.GetComponentInChildren<LevelEndScoreMultiplierController>()!;
        needle.Transform.LocalRotation = Engine.MathUtil.Mathx.Euler(0f, 0f, 0f);
        needle.MultiplierPreview(needle.Zone.Preview);
        if (afterClaim)
        {
            needle.StopTimer();
            needle.ScoreMultiplier();
            host.Step(1f / 60f, 2);
        }
        return ui;
    }

    private sealed record Piece(string Name, Quad Footprint, List<Text> Texts, List<Button> Buttons);

    /// <summary>The screen's pieces: the two counters of the HUD and each part of the level-complete panel, as drawn now.</summary>
    private List<Piece> Pieces(UIManager ui)
    {
        var pieces = new List<Piece>();
        var hud = ui.Transform.Find("Hud")!;
        foreach (var name in new[] { "LevelLabel", "ScoreCounter" })
            Add(pieces, hud.Find(name)!);
        var panel = ui.levelCompleted!.Transform;
        for (var i = 0; i < panel.ChildCount; i++)
            Add(pieces, panel.GetChild(i));
        return pieces;
    }

    private void Add(List<Piece> pieces, Transform root)
    {
        var graphics = new List<Graphic>();
        root.GameObject.GetComponentsInChildren(graphics);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var texts = new List<Text>();
        foreach (var g in graphics)
        {
            if (!Drawn(g))
                continue;
            var quad = g is Text t ? InkQuad(t) : BoxQuad(g.Transform);
            if (quad.IsEmpty)
                continue;
            var (lo, hi) = Clipped(quad, g.Transform);
            if (lo.X >= hi.X || lo.Y >= hi.Y)
                continue;
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
            // A row of a scrolling list counts where it is wholly in view; cut by the view's edge it is on its way.
            if (g is Text shown && (ClipOf(g.Transform) == null || (lo, hi) == quad.Bounds()))
                texts.Add(shown);
        }
        if (min.X > max.X)
            return;
        var buttons = new List<Button>();
        root.GameObject.GetComponentsInChildren(buttons);
        buttons.RemoveAll(b => !b.GameObject.ActiveInHierarchy || Scale(b.Transform) < 0.01f);
        pieces.Add(new Piece(Path(root), Quad.Box(min, max), texts, buttons));
    }

    private static bool Drawn(Graphic g) =>
        g.IsActiveAndEnabled && g.GameObject.ActiveInHierarchy && g.Color.A > 0.01f && Scale(g.Transform) > 0.01f
        && !(g is Text t && t.Chars.IsEmpty);

    private static float Scale(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    /// <summary>The viewport of a scrolling list the graphic lies in, whose edges clip it; null outside one.</summary>
    private static RectTransform? ClipOf(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<ScrollRect>() is { } scroll)
                return scroll.Viewport ?? scroll.RectTransform;
        return null;
    }

    private static (Vector2 Min, Vector2 Max) Clipped(Quad quad, Transform t)
    {
        var (lo, hi) = quad.Bounds();
        if (ClipOf(t) is { } view)
        {
            var (vlo, vhi) = BoxQuad(view).Bounds();
            lo = Vector2.Max(lo, vlo);
            hi = Vector2.Min(hi, vhi);
        }
        return (lo, hi);
    }

    private Quad InkQuad(Text text) =>
        ink!.Of(text) is { } letters && text.Transform is RectTransform rt ? Quad.Of(rt, letters) : Quad.Empty;

    private static Quad BoxQuad(Text text) => BoxQuad(text.Transform);

    private static Quad BoxQuad(Transform t) => t is RectTransform rt ? Quad.Of(rt, rt.Rect) : Quad.Empty;

    /// <summary>A label's drop shadow: the same words, a few units off, drawn under it on purpose.</summary>
    private static bool IsShadowPair(Text a, Text b) =>
        a.Value == b.Value && (IsShadow(a) || IsShadow(b));

    private static bool IsShadow(Text t) => t.GameObject.Name.StartsWith("Shade", StringComparison.Ordinal) || t.GameObject.Name.Contains("Shadow", StringComparison.Ordinal);

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - Slack && inner.XMax <= outer.XMax + Slack && inner.YMin >= outer.YMin - Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Overlap(Quad a, Quad b) => !a.IsEmpty && !b.IsEmpty && a.Overlaps(b, Slack);

    private static string Path(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null && p.GameObject.Name != PersistentInterfaceRoot; p = p.Parent)
            parts.Add(p.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private const string PersistentInterfaceRoot = Game.Interface.PersistentInterface.RootName;

    private static string Show(Rect r) => FormattableString.Invariant($"[{r.XMin:0}..{r.XMax:0} × {r.YMin:0}..{r.YMax:0}]");

    private static string Show(Quad q)
    {
        var (lo, hi) = q.Bounds();
        return FormattableString.Invariant($"[{lo.X:0}..{hi.X:0} × {lo.Y:0}..{hi.Y:0}]");
    }

    /// <summary>A rectangle in world space, turned as its object is: four corners, tested for overlap along their edges.</summary>
    private readonly record struct Quad(Vector2 A, Vector2 B, Vector2 C, Vector2 D, bool IsEmpty)
    {
        public static readonly Quad Empty = new(default, default, default, default, true);

        public static Quad Of(RectTransform rt, Rect local)
        {
            Vector2 World(float x, float y)
            {
                var w = rt.TransformPoint(new Vector3(x, y, 0f));
                return new Vector2(w.X, w.Y);
            }
            return new Quad(World(local.XMin, local.YMin), World(local.XMax, local.YMin), World(local.XMax, local.YMax), World(local.XMin, local.YMax), false);
        }

        public static Quad Box(Vector2 min, Vector2 max) => new(min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y), false);

        public (Vector2 Min, Vector2 Max) Bounds() =>
            (Vector2.Min(Vector2.Min(A, B), Vector2.Min(C, D)), Vector2.Max(Vector2.Max(A, B), Vector2.Max(C, D)));

        /// <summary>True when the two overlap by more than <paramref name="slack"/> along every edge direction of both.</summary>
        public bool Overlaps(Quad other, float slack)
        {
            ReadOnlySpan<Vector2> axes = [B - A, D - A, other.B - other.A, other.D - other.A];
            foreach (var edge in axes)
            {
                if (edge.LengthSquared() < 1e-8f)
                    return false;
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                var (minA, maxA) = Project(this, axis);
                var (minB, maxB) = Project(other, axis);
                if (maxA - slack <= minB || maxB - slack <= minA)
                    return false;
            }
            return true;
        }

        private static (float Min, float Max) Project(Quad q, Vector2 axis)
        {
            var a = Vector2.Dot(q.A, axis);
            var b = Vector2.Dot(q.B, axis);
            var c = Vector2.Dot(q.C, axis);
            var d = Vector2.Dot(q.D, axis);
            return (MathF.Min(MathF.Min(a, b), MathF.Min(c, d)), MathF.Max(MathF.Max(a, b), MathF.Max(c, d)));
        }
    }
}
