/*
 * Exercises the leaderboard shown at a level's end, from the stored rank to the rows on screen.
 * UIManager.LevelCompleted lowers and stores the rank; the board then fills its list and plays the
 * climb, while other tests call ChangeTheRankOfUser directly to choose the rank. The player
 * appears as two objects: board.you, an empty placeholder among the list's rows, and
 * youButSliding, the visible row that has to lie over it. A shown number is the rank plus its
 * band's offset, so 57 reads #807. Tests step frames until the climb and scroll are over, or check
 * the board at every frame on the way.
 */
using System.Globalization;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Settings;
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;
using Squadfall.Game.Screens.Leaderboard;

namespace Squadfall.Game.Tests.Screens.Leaderboard;

[Collection(GameStatics.Collection)]
public class LeaderboardTests
{
    private static GameHarness Game(int? storedRank = null)
    {
        // The rank has to be in the store before the scene is built. With null nothing is stored,
        // and the game begins at UIManager.FirstLevelRank.
        var store = SettingsStore.InMemory();
        if (storedRank is { } rank)
            store.SetInt("currentLevelRank", rank);
        var game = new GameHarness(settings: store);
        game.Step();
        return game;
    }

    private static NamesAndScores YouRow(GameHarness game) => game.Ui.leaderBoardManager!.youButSliding!.GetComponent<NamesAndScores>()!;

    private static List<GameObject> ActiveRows(LeaderBoardManager board)
    {
        var rows = new List<GameObject>();
        var content = board.parent!.Transform;
        for (var i = 0; i < content.ChildCount; i++)
        {
            // The content also holds rows that are switched off or already destroyed, and these
            // are skipped. Child order is kept, and callers rely on it as the order from top to
            // bottom.
            var row = content.GetChild(i).GameObject;
            if (row.ActiveSelf && !row.IsDestroyed)
                rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// The cases take the first and last rank of a band, where an off-by-one would show: 50 gives
    /// 500 and 51 gives 750, so the shown number jumps from #550 to #801.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(10, 100)]
    [InlineData(11, 200)]
    [InlineData(20, 200)]
    [InlineData(21, 300)]
    [InlineData(30, 300)]
    [InlineData(31, 400)]
    [InlineData(40, 400)]
    [InlineData(41, 500)]
    [InlineData(50, 500)]
    [InlineData(51, 750)]
    [InlineData(100, 750)]
    [InlineData(101, 1000)]
    [InlineData(200, 1000)]
    [InlineData(201, 1500)]
    [InlineData(250, 1500)]
    [InlineData(251, 2000)]
    [InlineData(350, 2000)]
    [InlineData(351, 2500)]
    [InlineData(400, 2500)]
    [InlineData(401, 3000)]
    [InlineData(500, 3000)]
    [InlineData(501, 4000)]
    [InlineData(600, 4000)]
    public void The_band_offsets_change_at_their_edges(int rank, int offset) => Assert.Equal(offset, LeaderboardTable.BandOffset(rank));

    [Fact]
    public void A_completed_level_climbs_7_to_12_places_from_600_and_shows_the_panel()
    {
        var game = Game();
        var climbs = new List<int>();
        var rank = game.Settings.GetInt("currentLevelRank");
        for (var level = 0; level < 6; level++)
        {
            game.Ui.LevelCompleted();
            // The new rank is read before any frame is stepped, so it must be stored by
            // LevelCompleted itself and not at the end of the animation.
            var now = game.Settings.GetInt("currentLevelRank");
            climbs.Add(rank - now);
            rank = now;
            Assert.Equal(now, game.Ui.currentLevelRank);
            game.StepSeconds(3f);
            Assert.All(Enumerable.Range(0, game.Ui.leaderBoardObject!.Transform.ChildCount),
                i => Assert.Equal(1f, GameHarness.ChildScale(game.Ui.leaderBoardObject, i)));
            game.Ui.NextLevel();
            game.StepSeconds(1.5f);
            // Hidden again once the next level is under way.
            Assert.All(Enumerable.Range(0, game.Ui.leaderBoardObject.Transform.ChildCount),
                i => Assert.Equal(0f, GameHarness.ChildScale(game.Ui.leaderBoardObject, i)));
        }
        Assert.All(climbs, k => Assert.InRange(k, 7, 12));
        Assert.True(climbs.Distinct().Count() > 1, "the climb is drawn, not fixed");
    }

    [Fact]
    public void The_rank_never_goes_below_first_place()
    {
        var game = Game(storedRank: 5);

        // The smallest climb is 7 places, which from rank 5 would give -2; the rank stops at 1 and
        // shows as 100 + 1.
        game.Ui.LevelCompleted();
        game.StepSeconds(2.5f);
        Assert.Equal(1, game.Settings.GetInt("currentLevelRank"));
        Assert.Equal("#101", YouRow(game).rank!.Value);
        // The first row of the list, at the top of the view.
        var at = game.Ui.leaderBoardManager!.youButSliding!.RectTransform.AnchoredPosition;
        Assert.Equal(-10f, at.X);
        Assert.Equal(150f, at.Y, 2);
        game.Ui.NextLevel();
        game.StepSeconds(1.5f);

        game.Ui.LevelCompleted();
        Assert.Equal(1, game.Settings.GetInt("currentLevelRank"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(600)]
    [InlineData(212)]
    [InlineData(15)]
    [InlineData(3)]
    public void Every_rank_and_score_a_level_end_can_list_has_its_text_made_with_the_scene(int? storedRank)
    {
        var game = Game(storedRank);
        var board = game.Ui.leaderBoardManager!;
        var rank = storedRank ?? UIManager.FirstLevelRank;
        // Numbers holds the texts made with the scene. If its count grows during the loop, a rank
        // or score was missing and had to be made at the level's end.
        var made = board.Numbers.Count;
        Assert.True(made > 0);

        for (var climb = UIManager.MinRankClimb; climb <= UIManager.MaxRankClimb; climb++)
        {
            // Repeats the game's floor of first place. From 212, climbs of 12 and 7 give 200 and
            // 205, on both sides of a band edge; from 3, each climb gives 1.
            var r = Math.Max(1, rank - climb);
            board.ChangeTheRankOfUser(r);
            Assert.Equal(made, board.Numbers.Count);
            var rows = ActiveRows(board);
            var foot = rows[^1].GetComponent<NamesAndScores>()!;
            // The foot row takes the offset of the player's band, even if its own position belongs
            // to another band, so the numbers run on without a jump.
            Assert.Equal("#" + (LeaderboardTable.BandOffset(r) + board.LastPosition).ToString(CultureInfo.InvariantCulture), foot.rank!.Value);
            Assert.Equal(board.ScoreAt(board.LastPosition).ToString(CultureInfo.InvariantCulture), foot.score!.Value);
        }
    }

    [Theory]
    [InlineData(8, "#118", "#108")]
    [InlineData(589, "#4599", "#4589")]
    public void The_player_s_row_climbs_ten_places_a_place_at_a_time_its_score_a_point_a_place(int rank, string first, string last)
    {
        var game = Game();
        var board = game.Ui.leaderBoardManager!;
        var row = YouRow(game);
        var score = board.ScoreAt(rank);

        // The climb starts ten places below the new rank but already in its band: for rank 8 the
        // row begins at #118, although rank 18 by itself would read #218.
        board.ChangeTheRankOfUser(rank);
        Assert.Equal(first, row.rank!.Value);
        Assert.Equal((score - 10).ToString(CultureInfo.InvariantCulture), row.score!.Value);
        var shown = new List<int> { int.Parse(row.rank.Value.AsSpan(1), CultureInfo.InvariantCulture) };
        for (var frame = 0; frame < 150; frame++)
        {
            game.Step();
            var now = int.Parse(row.rank.Value.AsSpan(1), CultureInfo.InvariantCulture);
            // For rank 8, a row reading #111 is three places short of #108, so its score must be
            // three points under the final one.
            if (now != shown[^1])
                shown.Add(now);
            // The score rises as the rank falls: a point a place.
            Assert.Equal(board.ScoreAt(rank) - (now - int.Parse(last.AsSpan(1), CultureInfo.InvariantCulture)), int.Parse(row.score.Value, CultureInfo.InvariantCulture));
        }

        Assert.Equal(last, row.rank.Value);
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), row.score.Value);
        Assert.Equal("You", row.name!.Value);
        // Ten steps give eleven different numbers, and pairing each with the next shows that no
        // place is skipped or repeated.
        Assert.Equal(11, shown.Count);
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.Equal(pair.First - 1, pair.Second));
    }

    [Fact]
    public void A_new_band_moves_the_shown_rank_with_it()
    {
        var game = Game();
        var board = game.Ui.leaderBoardManager!;
        var row = YouRow(game);

        board.ChangeTheRankOfUser(57);
        game.StepSeconds(2.5f);
        // Rank 57 lies in the 750 band and rank 50 in the 500 band, hence 807 and then 550: seven
        // places gained move the number by 257.
        Assert.Equal("#807", row.rank!.Value);
        board.ChangeTheRankOfUser(50);
        game.StepSeconds(2.5f);
        Assert.Equal("#550", row.rank.Value);
    }

    [Theory]
    [InlineData(1, 0, 150)]
    [InlineData(2, 1, 50)]
    [InlineData(8, 7, 0)]
    public void Near_the_top_the_rows_above_start_at_the_band_and_the_player_s_row_moves_up(int rank, int above, float slidingY)
    {
        var game = Game();
        var board = game.Ui.leaderBoardManager!;

        board.ChangeTheRankOfUser(rank);
        // The climb and the scroll end together, the player's row over its placeholder.
        game.StepSeconds(2.5f);
        var rows = ActiveRows(board);

        // The placeholder's index equals the number of rows above it, which near the top is the
        // rank less one.
        Assert.Equal(rows.IndexOf(board.you!), above);
        if (above > 0)
            Assert.Equal("#101", rows[0].GetComponent<NamesAndScores>()!.rank!.Value);
        // First place is at 150 and second one row of 100 units lower, at 50; by rank 8 the row
        // rests at 0.
        Assert.Equal(slidingY, board.youButSliding!.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Far_from_the_top_the_list_is_a_window_the_pool_can_serve_and_only_one_placeholder_is_kept()
    {
        var game = Game();
        var board = game.Ui.leaderBoardManager!;

        // Each call comes two frames after the last, while the previous climb is still running, so
        // rows must go back to the pool and the old placeholder must go before the new list is
        // filled.
        foreach (var rank in new[] { 589, 580, 571, 560 })
        {
            board.ChangeTheRankOfUser(rank);
            game.Step(2);
        }
        var rows = ActiveRows(board);
        var all = new List<NamesAndScores>();
        // Inactive objects are searched as well, so a leftover placeholder that was only switched
        // off would still be counted.
        board.parent!.GetComponentsInChildren(all, includeInactive: true);
        var placeholders = all.Count(r => r.GameObject.Name == "YouPlaceholder" && !r.GameObject.IsDestroyed);

        Assert.Equal(board.totalListCount - 1, rows.Count);
        Assert.Equal(1, placeholders);
        // The player's row starts its climb near the foot of the list.
        Assert.Equal(LeaderBoardManager.RowsBelowStart, rows.Count - 1 - rows.IndexOf(board.you!));
        var ranks = rows.Where(r => r != board.you).Select(r => r.GetComponent<NamesAndScores>()!.rank!.Value).ToList();
        // Rank 560 is in the 4000 band and reads #4560; the window runs from 16 places above it to
        // 12 below.
        Assert.Equal("#4544", ranks[0]);
        Assert.Equal("#4572", ranks[^1]);
        Assert.All(rows.Where(r => r != board.you), r => Assert.Contains(r.GetComponent<NamesAndScores>()!.name!.Value, LeaderboardTable.Names));
        // Scores fall by one a place down the board and stay positive.
        var scores = rows.Where(r => r != board.you).Select(r => int.Parse(r.GetComponent<NamesAndScores>()!.score!.Value, CultureInfo.InvariantCulture)).ToList();
        Assert.All(scores, s => Assert.True(s > 0));
        // Sorting in descending order changes nothing only if no score is higher than the one in
        // the row above.
        Assert.Equal(scores.OrderByDescending(s => s), scores);
    }

    [Fact]
    public void After_the_scroll_the_placeholder_sits_under_the_player_s_row()
    {
        var game = Game();
        game.Ui.LevelCompleted();
        game.StepSeconds(3f);
        var board = game.Ui.leaderBoardManager!;

        var placeholder = board.you!.RectTransform;
        // The placeholder sits in the scrolled content and the sliding row does not, so both
        // centres are turned into world points before they are compared.
        var centre = placeholder.TransformPoint(new Vector3(placeholder.Rect.Center, 0f));
        var sliding = board.youButSliding!.RectTransform;
        var player = sliding.TransformPoint(new Vector3(sliding.Rect.Center, 0f));

        // Within the 10-unit nudge the row keeps to the left, scaled with the card.
        Assert.InRange(centre.Y - player.Y, -1f, 1f);
        // Zero is the foot of the list and one its top; a player starting from 600 must end with
        // the view somewhere between them.
        Assert.InRange(ScrollFocus.GetVertical(board.myScrollRect!), 0.01f, 0.99f);
    }

    /// <summary>The rows the viewport shows now, top to bottom, by what their rank label says; the player's own row in its place.</summary>
    private static List<string> VisibleRanks(LeaderBoardManager board, out bool placeholderBare, out List<string> others)
    {
        var scroll = board.myScrollRect!;
        var view = scroll.Viewport!;
        var content = scroll.Content!;
        var sliding = board.youButSliding!.RectTransform;
        var shown = new List<(float y, string rank)>();
        others = [];
        placeholderBare = false;
        foreach (var row in ActiveRows(board))
        {
            var rt = row.RectTransform;
            // Adding the local positions of view, content and row brings the centre into the space
            // of the sliding row's anchored position, so the two can be compared directly.
            var centre = view.LocalPosition.Y + content.LocalPosition.Y + rt.LocalPosition.Y + rt.Rect.Center.Y;
            var half = rt.Rect.Height / 2f;
            // A row showing one unit or less at either edge is left out, so rounding at the border
            // does not add a rank to the list.
            var inView = centre + half > view.LocalPosition.Y + view.Rect.YMin + 1f && centre - half < view.LocalPosition.Y + view.Rect.YMax - 1f;
            if (!inView)
                continue;
            if (row == board.you)
            {
                // The player's own row lies over its placeholder, or the placeholder's empty face shows.
                placeholderBare |= MathF.Abs(sliding.AnchoredPosition.Y - centre) > 1f;
                // The placeholder's place is listed under the number the sliding row shows at this
                // moment, which changes during the climb.
                shown.Add((centre, YouRankOf(board)));
            }
            else if (MathF.Abs(sliding.AnchoredPosition.Y - centre) > half)
            {
                // A row whose centre is within half a row's height of the sliding row is taken as
                // covered by it and is not listed.
                shown.Add((centre, row.GetComponent<NamesAndScores>()!.rank!.Value));
                others.Add(shown[^1].rank);
            }
        }
        return [.. shown.OrderByDescending(s => s.y).Select(s => s.rank)];
    }

    private static string YouRankOf(LeaderBoardManager board) => board.youButSliding!.GetComponent<NamesAndScores>()!.rank!.Value;

    [Theory]
    [InlineData(591)]
    [InlineData(45)]
    [InlineData(3)]
    public void While_the_list_scrolls_every_rank_shows_once_in_order_and_no_row_is_blank(int storedRank)
    {
        var game = Game(storedRank);
        var board = game.Ui.leaderBoardManager!;

        game.Ui.LevelCompleted();
        for (var frame = 0; frame < 200; frame++)
        {
            // The board is read before the step, so frame 0 is its state straight after
            // LevelCompleted. Start rank 45 also crosses a band edge, from 500 to 400.
            var ranks = VisibleRanks(board, out var bare, out var others);
            Assert.False(others.Contains(YouRankOf(board)), $"frame {frame}: {YouRankOf(board)} shows twice: on the player's row and in {string.Join(' ', others)}");
            Assert.False(bare, $"frame {frame}: the player's placeholder shows empty");
            // This also guards the loop below, which would accept an empty list: the player's
            // number has to be among the visible ones.
            Assert.True(ranks.Contains(YouRankOf(board)), $"frame {frame}: the player's row shows {YouRankOf(board)} over {string.Join(' ', others)}, away from its place");
            var numbers = ranks.Select(r => int.Parse(r.AsSpan(1), CultureInfo.InvariantCulture)).ToList();
            for (var i = 1; i < numbers.Count; i++)
                Assert.True(numbers[i] == numbers[i - 1] + 1, $"frame {frame}: the board reads {string.Join(' ', ranks)}");
            game.Step();
        }
        // Once the 200 frames are over, the row must have settled on the stored rank with its
        // band's offset.
        Assert.Equal("#" + (LeaderboardTable.BandOffset(game.Ui.currentLevelRank) + game.Ui.currentLevelRank).ToString(CultureInfo.InvariantCulture), YouRankOf(board));
    }

    [Fact]
    public void The_list_made_at_the_start_is_scrolled_to_its_foot()
    {
        var game = Game();
        var board = game.Ui.leaderBoardManager!;
        var scroll = board.myScrollRect!;
        var view = scroll.Viewport!;
        var last = ActiveRows(board)[^1].RectTransform;

        Assert.Equal(0f, ScrollFocus.GetVertical(scroll), 3);
        // The last row's bottom edge, measured in the viewport's space, may lie above the view's
        // lower edge by no more than the panel's padding and one unit of tolerance.
        var lastBottom = scroll.Content!.LocalPosition.Y + last.LocalPosition.Y + last.Rect.YMin;
        Assert.InRange(lastBottom, view.Rect.YMin, view.Rect.YMin + LeaderboardPanel.Padding + 1f);
    }
}
