using System.Collections;
using System.Globalization;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Routines;
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;
using Squadfall.Game.Util;

namespace Squadfall.Game.Screens.Leaderboard;

/// <summary>
/// The leaderboard list: made-up players around the player's stored rank, rows from the pool under the
/// tag "leaderboard", an empty placeholder where the player stands, and the player's own row over the
/// list counting to its new rank and score while the list scrolls to the placeholder.
/// </summary>
public sealed class LeaderBoardManager : Behaviour
{
    public const string PoolTag = "leaderboard";

    /// <summary>Places the player's row climbs through the list at a level's end, to its new rank.</summary>
    public const int Climb = 10;

    /// <summary>Rows kept below the player's starting place, so it is seen at the list's foot.</summary>
    public const int RowsBelowStart = 2;

    /// <summary>The player's row sits this far left of its placeholder, as if lifted off the list.</summary>
    public const float SlidingNudge = -10f;

    public const float ScrollSpeed = 0.5f;

    public Template? onePersonScorePrefYou;
    public GameObject? parent;
    public GameObject? you;
    public ScrollRect? myScrollRect;
    public int totalListCount = 30;
    public GameObject? youButSliding;
    public List<Sprite> countryImages = [];
    public GameObject? queueContents;

    /// <summary>The pool the rows come from; the scene's pool when not set.</summary>
    public PoolSystem? pool;

    private Coroutine? climbing;
    private static readonly WaitForSeconds ClimbPause = new(0.3f);

    private int band;
    private int shownPosition;
    private readonly NumberTexts numbers = new();

    /// <summary>The first list position shown by the last rank update.</summary>
    public int FirstPosition { get; private set; } = 1;

    /// <summary>The last list position shown by the last rank update.</summary>
    public int LastPosition { get; private set; }

    /// <summary>The texts of the ranks and scores this scene's level end can show, made with the scene.</summary>
    public NumberTexts Numbers => numbers;

    protected override void Awake() => PrepareLevelEndTexts();

    /// <summary>
    /// Makes the texts of every rank and score the list can show at this level's end: the stored rank
    /// climbs by 7 to 12 places there (see <see cref="UIManager"/>), so the lists around each of those
    /// new ranks. Called as the scene loads; the level end then shows them without making text.
    /// </summary>
    public void PrepareLevelEndTexts()
    {
        var rank = Host.Settings.GetInt(UIManager.CurrentLevelRankKey, UIManager.FirstLevelRank);
        for (var climb = UIManager.MinRankClimb; climb <= UIManager.MaxRankClimb; climb++)
        {
            var r = Math.Max(1, rank - climb);
            var b = LeaderboardTable.BandOffset(r);
            var (first, last) = Window(r);
            for (var p = first; p <= last; p++)
            {
                numbers.Ranked(b + p);
                numbers.Plain(ScoreAt(p));
            }
        }
    }

    /// <summary>The list positions shown around rank <paramref name="r"/>.</summary>
    private (int First, int Last) Window(int r)
    {
        // A window of the board the pool can always serve: positions 1 to totalListCount - 1 near the
        // top, otherwise the positions around the player with a few below.
        var span = Math.Max(1, totalListCount - 1);
        var last = Math.Max(span, StartPosition(r) + RowsBelowStart);
        return (Math.Max(1, last - span + 1), last);
    }

    /// <summary>Where the player's row starts its climb to rank <paramref name="r"/>.</summary>
    private static int StartPosition(int r) => r + Climb;

    protected override void Start()
    {
        myScrollRect = GetComponentInChildren<ScrollRect>(includeInactive: true);
        InitializeAllTheCharaters();
        // Made now, off, so that a level's end makes no objects for it.
        if (you == null || you.IsDestroyed)
        {
            you = MakePlaceholder();
            you?.SetActive(false);
        }
    }

    /// <summary>The empty row that keeps the player's place in the list: no rank, name, score or flag.</summary>
    private GameObject? MakePlaceholder()
    {
        if (onePersonScorePrefYou == null || parent == null)
            return null;
        var placeholder = Instantiate(onePersonScorePrefYou, parent.Transform);
        if (placeholder.GetComponent<NamesAndScores>() is { } row)
        {
            SetText(row.rank, "");
            SetText(row.name, "");
            SetText(row.score, "");
            row.countryImage?.GameObject.SetActive(false);
        }
        return placeholder;
    }

    private void InitializeAllTheCharaters()
    {
        for (var j = 1; j <= totalListCount + 9; j++)
            RowFill(4000 + j, 100 + j, drawFlag: true);
        // The list is laid out before it is scrolled: its height is what the scroll's foot is worked out from.
        parent?.GetComponent<VerticalLayoutGroup>()?.Layout();
        if (myScrollRect != null)
            ScrollFocus.SetVertical(myScrollRect, 0f);
    }

#pragma warning disable IDE1006 // the designers' name for it
    private string randomNameGenerator() => LeaderboardTable.RandomName(Host.Random);
#pragma warning restore IDE1006

    /// <summary>The score shown at list position <paramref name="position"/>: one point more per place up the board, never below zero.</summary>
    public int ScoreAt(int position) => Math.Max(0, UIManager.FirstLevelRank + totalListCount + 100 - position);

    /// <summary>
    /// Rebuilds the list around the player's new rank and starts the climb: the player's row starts
    /// <see cref="Climb"/> places below the new rank and moves up through the list to it, one place at a
    /// time, each row it passes moving down a place; the list scrolls from its foot to the new place.
    /// </summary>
    public void ChangeTheRankOfUser(int userNewRank)
    {
        var r = Math.Max(1, userNewRank);
        ClearChildren();
        band = LeaderboardTable.BandOffset(r);

        (FirstPosition, LastPosition) = Window(r);
        var start = StartPosition(r);

        for (var p = FirstPosition; p <= LastPosition; p++)
        {
            if (p != start)
                LevelEndRow(band + p, ScoreAt(p))?.Transform.SiblingIndex = p - FirstPosition;
        }

        // One placeholder, made with the list and shown again at every update (the rows were just
        // switched off, it with them).
        if (you == null || you.IsDestroyed)
            you = MakePlaceholder();
        you?.SetActive(true);

        if (youButSliding?.GetComponent<NamesAndScores>() is { } row)
            SetText(row.name, "You");

        var layout = parent?.GetComponent<VerticalLayoutGroup>();
        var scrollTarget = 0f;
        var scrollStart = 0f;
        if (you?.Transform is RectTransform placeholder && myScrollRect != null)
        {
            // Where the scroll ends: with the player's row at its new place.
            placeholder.SiblingIndex = r - FirstPosition;
            layout?.Layout();
            scrollTarget = ScrollFocus.CentredPosition(myScrollRect, placeholder);
        }
        you?.Transform.SiblingIndex = start - FirstPosition;
        layout?.Layout();
        shownPosition = start;
        ShowPlayerAt(start);

        if (myScrollRect != null && you?.Transform is RectTransform startPlace)
        {
            // The list starts where the player's row starts, as near its foot as that shows it, so the
            // player is seen climbing to the new place.
            scrollStart = ScrollFocus.CentredPosition(myScrollRect, startPlace);
            ScrollFocus.SetVertical(myScrollRect, scrollStart);
        }
        FollowPlaceholder();
        if (climbing != null)
            StopCoroutine(climbing);
        climbing = StartCoroutine(ClimbTo(r, scrollStart, scrollTarget));
    }

    /// <summary>
    /// After a short pause, over 1 ÷ <see cref="ScrollSpeed"/> seconds of real time, the list scrolls from
    /// where the player's row starts to its new place, easing out, and the row climbs with it, a place at
    /// a time: each row it passes moves down a place and takes that place's rank and score.
    /// </summary>
    private IEnumerator ClimbTo(int to, float scrollFrom, float scrollTo)
    {
        yield return ClimbPause;
        var from = shownPosition;
        var t = 0f;
        while (true)
        {
            t += ScrollSpeed * Time.UnscaledDeltaTime;
            var done = t >= 1f;
            var eased = done ? 1f : ScrollFocus.EaseOut(t);
            if (myScrollRect != null)
                ScrollFocus.SetVertical(myScrollRect, scrollFrom + (scrollTo - scrollFrom) * eased);
            // A place is taken once the scroll has come to it, so the row never runs ahead out of the view.
            var position = done ? to : (int)MathF.Ceiling(from + (to - from) * eased - 1e-4f);
            while (shownPosition > position)
                PassOneRow();
            if (done)
                yield break;
            yield return null;
        }
    }

    /// <summary>The player's row moves up one place: the row above it moves down into the place it leaves.</summary>
    private void PassOneRow()
    {
        if (you == null || parent == null)
            return;
        var index = you.Transform.SiblingIndex;
        var above = ActiveRowAbove(index);
        if (above != null)
        {
            above.Transform.SiblingIndex = index;
            if (above.GetComponent<NamesAndScores>() is { } passed)
            {
                SetText(passed.rank, numbers.Ranked(band + shownPosition));
                SetText(passed.score, numbers.Plain(ScoreAt(shownPosition)));
            }
        }
        you.Transform.SiblingIndex = Math.Max(0, index - 1);
        shownPosition--;
        parent.GetComponent<VerticalLayoutGroup>()?.Layout();
        ShowPlayerAt(shownPosition);
    }

    private GameObject? ActiveRowAbove(int index)
    {
        var content = parent!.Transform;
        for (var i = index - 1; i >= 0; i--)
        {
            var row = content.GetChild(i).GameObject;
            if (row.ActiveSelf && !row.IsDestroyed)
                return row;
        }
        return null;
    }

    /// <summary>The player's own row shows the rank and score of list position <paramref name="position"/>.</summary>
    private void ShowPlayerAt(int position)
    {
        if (youButSliding?.GetComponent<NamesAndScores>() is not { } row)
            return;
        row.rank?.SetNumber(band + position, prefix: "#");
        row.score?.SetNumber(ScoreAt(position));
    }

    protected override void LateUpdate() => FollowPlaceholder();

    /// <summary>
    /// The player's own row lies over its placeholder wherever the list has scrolled it, kept inside the
    /// view: the placeholder's empty face is never seen, and the row never floats over another rank.
    /// </summary>
    private void FollowPlaceholder()
    {
        if (you is not { ActiveSelf: true } || you.Transform is not RectTransform place || youButSliding?.Transform is not RectTransform sliding
            || myScrollRect?.Viewport is not { } view || myScrollRect.Content is not { } content)
            return;
        // Worked out from local placements, not world ones: the card may still be shrunk to nothing.
        var y = view.LocalPosition.Y + content.LocalPosition.Y + place.LocalPosition.Y + place.Rect.Center.Y;
        // Kept inside the view, give or take the list's padding at its ends.
        var slack = parent?.GetComponent<VerticalLayoutGroup>()?.Padding ?? 0f;
        var half = place.Rect.Height / 2f;
        var top = view.LocalPosition.Y + view.Rect.YMax - half - slack;
        var bottom = view.LocalPosition.Y + view.Rect.YMin + half + slack;
        y = Math.Clamp(y, Math.Min(bottom, top), Math.Max(bottom, top));
        var at = new Vector2(SlidingNudge, y);
        if (sliding.AnchoredPosition != at)
            sliding.AnchoredPosition = at;
    }

    /// <summary>Switches off every row of the list, which frees them for the pool.</summary>
    public void ClearChildren()
    {
        if (queueContents == null)
            return;
        var t = queueContents.Transform;
        for (var index = 0; index < t.ChildCount; index++)
            t.GetChild(index).GameObject.SetActive(false);
    }

    /// <summary>A row of the level end's list, its texts from those made with the scene.</summary>
    private GameObject? LevelEndRow(int rank, int score) => RowFill(numbers.Ranked(rank), numbers.Plain(score), drawFlag: false);

    private GameObject? RowFill(int rank, int score, bool drawFlag) =>
        RowFill("#" + rank.ToString(CultureInfo.InvariantCulture), score.ToString(CultureInfo.InvariantCulture), drawFlag);

    private GameObject? RowFill(string rank, string score, bool drawFlag)
    {
        var source = IsAlive(pool) ? pool : PoolSystem.instance;
        if (source == null || parent == null)
            return null;
        var copy = source.SpawnFromPool(PoolTag, parent.Transform);
        if (copy == null)
            return null;
        // The pool keeps world placement as it hands a row over, which means nothing under a card shrunk
        // to nothing; the list lays the row out afresh.
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        if (copy.GetComponent<NamesAndScores>() is { } row)
        {
            SetText(row.rank, rank);
            SetText(row.name, randomNameGenerator());
            SetText(row.score, score);
            if (drawFlag && row.countryImage != null && countryImages.Count > 0)
                row.countryImage.Sprite = countryImages[Host.Random.Range(0, countryImages.Count)];
        }
        return copy;
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
            label.Value = value;
    }
}
