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

    /// <summary>Rows kept below the player when the board is far from the top, so the player's row can sit in the middle.</summary>
    public const int RowsBelow = 7;

    public const float CountTime = 2f;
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

    private Coroutine? counting;
    private Coroutine? scrolling;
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
        var last = Math.Max(span, r + RowsBelow);
        return (Math.Max(1, last - span + 1), last);
    }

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
        for (var j = 1; j <= totalListCount - 1; j++)
            RowFill(4000 + j, 100 + j, drawFlag: true);
        if (myScrollRect != null)
            ScrollFocus.SetVertical(myScrollRect, 0f);
        for (var j = totalListCount; j <= totalListCount + 9; j++)
            RowFill(4000 + j, 100 + j, drawFlag: true);
    }

#pragma warning disable IDE1006 // the designers' name for it
    private string randomNameGenerator() => LeaderboardTable.RandomName(Host.Random);
#pragma warning restore IDE1006

    /// <summary>The score shown at list position <paramref name="position"/>: one point more per place up the board, never below zero.</summary>
    public int ScoreAt(int position) => Math.Max(0, UIManager.FirstLevelRank + totalListCount + 100 - position);

    /// <summary>Rebuilds the list around the player's new rank and starts the scroll and the count.</summary>
    public void ChangeTheRankOfUser(int userNewRank)
    {
        var r = Math.Max(1, userNewRank);
        ClearChildren();
        var b = LeaderboardTable.BandOffset(r);

        (FirstPosition, LastPosition) = Window(r);

        for (var p = FirstPosition; p < r; p++)
            LevelEndRow(b + p, ScoreAt(p))?.Transform.SiblingIndex = p - FirstPosition;

        // One placeholder, made with the list and shown again at every update (the rows were just
        // switched off, it with them).
        if (you == null || you.IsDestroyed)
            you = MakePlaceholder();
        you?.SetActive(true);

        var newRank = b + r;
        var newScore = ScoreAt(r);
        if (youButSliding?.GetComponent<NamesAndScores>() is { } row)
        {
            SetText(row.rank, numbers.Ranked(newRank));
            SetText(row.name, "You");
            SetText(row.score, numbers.Plain(newScore));
        }
        you?.Transform.SiblingIndex = r - FirstPosition;
        if (youButSliding?.Transform is RectTransform sliding)
        {
            if (r == 2)
                sliding.AnchoredPosition = new Vector2(-10, 100);
            else if (r == 1)
                sliding.AnchoredPosition = new Vector2(-10, 200);
        }

        for (var p = r + 1; p <= LastPosition; p++)
            LevelEndRow(b + p, ScoreAt(p))?.Transform.SiblingIndex = p - FirstPosition;

        parent?.GetComponent<VerticalLayoutGroup>()?.Layout();
        if (myScrollRect != null && you?.Transform is RectTransform target)
        {
            // The list starts from its foot each time, so the player is seen climbing to the new place.
            ScrollFocus.SetVertical(myScrollRect, 0f);
            if (scrolling != null)
                StopCoroutine(scrolling);
            scrolling = StartCoroutine(ScrollFocus.Toward(myScrollRect, target, ScrollSpeed));
        }
        if (youButSliding != null)
        {
            if (counting != null)
                StopCoroutine(counting);
            counting = StartCoroutine(TextChangerForRank(youButSliding, newRank, newScore));
        }
    }

    /// <summary>Over two seconds the player's row counts its rank down by ten and its score up by ten, to the new values.</summary>
    private IEnumerator TextChangerForRank(GameObject youTxt, int newRank, int newScore)
    {
        var row = youTxt.GetComponent<NamesAndScores>();
        var elapsed = 0f;
        // Labels are rewritten only when the number they show changes: ten times each over the count.
        var lastRank = double.NaN;
        var lastScore = double.NaN;
        do
        {
            elapsed += Time.DeltaTime;
            var t = Math.Clamp(elapsed / CountTime, 0f, 1f);
            var shownRank = (newRank + 10f) + t * (newRank - (newRank + 10f));
            var shownScore = (newScore - 10f) + t * (newScore - (newScore - 10f));
            if (row != null)
            {
                var last = elapsed >= CountTime;
                var rank = Math.Round(shownRank, MidpointRounding.ToEven);
                if (rank != lastRank || last)
                {
                    lastRank = rank;
                    row.rank?.SetNumber(shownRank, "F0", prefix: "#");
                }
                var score = Math.Round(shownScore, MidpointRounding.ToEven);
                if (score != lastScore || last)
                {
                    lastScore = score;
                    row.score?.SetNumber(shownScore, "F0");
                }
            }
            yield return null;
        }
        while (elapsed < CountTime);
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
