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
            var row = content.GetChild(i).GameObject;
            if (row.ActiveSelf && !row.IsDestroyed)
                rows.Add(row);
        }
        return rows;
    }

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

        game.Ui.LevelCompleted();
        game.StepSeconds(2.5f);
        Assert.Equal(1, game.Settings.GetInt("currentLevelRank"));
        Assert.Equal("#101", YouRow(game).rank!.Value);
        Assert.Equal(new Vector2(-10, 200), game.Ui.leaderBoardManager!.youButSliding!.RectTransform.AnchoredPosition);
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
        var made = board.Numbers.Count;
        Assert.True(made > 0);

        for (var climb = UIManager.MinRankClimb; climb <= UIManager.MaxRankClimb; climb++)
        {
            var r = Math.Max(1, rank - climb);
            board.ChangeTheRankOfUser(r);
            Assert.Equal(made, board.Numbers.Count);
            var rows = ActiveRows(board);
            var foot = rows[^1].GetComponent<NamesAndScores>()!;
            Assert.Equal("#" + (LeaderboardTable.BandOffset(r) + board.LastPosition).ToString(CultureInfo.InvariantCulture), foot.rank!.Value);
            Assert.Equal(board.ScoreAt(board.LastPosition).ToString(CultureInfo.InvariantCulture), foot.score!.Value);
        }
    }

    [Theory]
    [InlineData(8, "#118", "#113", "#108")]
    [InlineData(589, "#4599", "#4594", "#4589")]
    public void The_player_s_row_counts_its_rank_down_by_ten_and_its_score_up_by_ten_over_two_seconds(int rank, string first, string middle, string last)
    {
        var game = Game();
        var board = game.Ui.leaderBoardManager!;
        var row = YouRow(game);
        var score = board.ScoreAt(rank);

        board.ChangeTheRankOfUser(rank);
        Assert.Equal(first, row.rank!.Value);
        Assert.Equal((score - 10).ToString(CultureInfo.InvariantCulture), row.score!.Value);
        game.StepSeconds(1f - GameHarness.Frame);
        Assert.Equal(middle, row.rank.Value);
        game.StepSeconds(1.2f);

        Assert.Equal(last, row.rank.Value);
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), row.score.Value);
        Assert.Equal("You", row.name!.Value);
    }

    [Fact]
    public void A_new_band_moves_the_shown_rank_with_it()
    {
        var game = Game();
        var board = game.Ui.leaderBoardManager!;
        var row = YouRow(game);

        board.ChangeTheRankOfUser(57);
        game.StepSeconds(2.2f);
        Assert.Equal("#807", row.rank!.Value);
        board.ChangeTheRankOfUser(50);
        game.StepSeconds(2.2f);
        Assert.Equal("#550", row.rank.Value);
    }

    [Theory]
    [InlineData(1, 0, 200)]
    [InlineData(2, 1, 100)]
    [InlineData(8, 7, 0)]
    public void Near_the_top_the_rows_above_start_at_the_band_and_the_player_s_row_moves_up(int rank, int above, float slidingY)
    {
        var game = Game();
        var board = game.Ui.leaderBoardManager!;

        board.ChangeTheRankOfUser(rank);
        var rows = ActiveRows(board);

        Assert.Equal(rows.IndexOf(board.you!), above);
        if (above > 0)
            Assert.Equal("#101", rows[0].GetComponent<NamesAndScores>()!.rank!.Value);
        Assert.Equal(slidingY, board.youButSliding!.RectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void Far_from_the_top_the_list_is_a_window_the_pool_can_serve_and_only_one_placeholder_is_kept()
    {
        var game = Game();
        var board = game.Ui.leaderBoardManager!;

        foreach (var rank in new[] { 589, 580, 571, 560 })
        {
            board.ChangeTheRankOfUser(rank);
            game.Step(2);
        }
        var rows = ActiveRows(board);
        var all = new List<NamesAndScores>();
        board.parent!.GetComponentsInChildren(all, includeInactive: true);
        var placeholders = all.Count(r => r.GameObject.Name == "YouPlaceholder" && !r.GameObject.IsDestroyed);

        Assert.Equal(board.totalListCount - 1, rows.Count);
        Assert.Equal(1, placeholders);
        Assert.Equal(LeaderBoardManager.RowsBelow, rows.Count - 1 - rows.IndexOf(board.you!));
        var ranks = rows.Where(r => r != board.you).Select(r => r.GetComponent<NamesAndScores>()!.rank!.Value).ToList();
        Assert.Equal("#4539", ranks[0]);
        Assert.Equal("#4567", ranks[^1]);
        Assert.All(rows.Where(r => r != board.you), r => Assert.Contains(r.GetComponent<NamesAndScores>()!.name!.Value, LeaderboardTable.Names));
        // Scores fall by one a place down the board and stay positive.
        var scores = rows.Where(r => r != board.you).Select(r => int.Parse(r.GetComponent<NamesAndScores>()!.score!.Value, CultureInfo.InvariantCulture)).ToList();
        Assert.All(scores, s => Assert.True(s > 0));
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
        var centre = placeholder.TransformPoint(new Vector3(placeholder.Rect.Center, 0f));
        var sliding = board.youButSliding!.RectTransform;
        var player = sliding.TransformPoint(new Vector3(sliding.Rect.Center, 0f));

        // Within the 10-unit nudge the row keeps to the left, scaled with the card.
        Assert.InRange(centre.Y - player.Y, -1f, 1f);
        Assert.InRange(ScrollFocus.GetVertical(board.myScrollRect!), 0.01f, 0.99f);
    }
}
