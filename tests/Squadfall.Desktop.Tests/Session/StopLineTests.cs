using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Session;
using Squadfall.Game;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Tests.Session;

/// <summary>
/// The last line of a run names the level the player is on as the game's own counter names it: a run
/// that stops on a won level's end screen is on that level (and says what the next start opens), and
/// past the last level the count goes on while the routes begin again.
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class StopLineTests
{
    private const float Dt = 1f / 60f;

    // No enemies: each level is won as soon as the squad reaches the battle.
    private static readonly LevelFile[] TwoLevels =
    [
        LevelParser.Parse("one.level", "name: One\nroute:\n  S.\n  #.\n  F.\n  ==\nsolution: down\n"),
        LevelParser.Parse("two.level", "name: Two\nroute:\n  .S\n  .#\n  .F\n  ==\nsolution: down\n"),
    ];

    public StopLineTests() => GameStatics.Reset();

    [Theory]
    [InlineData(1, "at level 2, won (the next start is level 3)", "Level 2")]
    [InlineData(2, "at level 3, won (the next start is level 4)", "Level 3")]
    public void A_run_stopped_after_the_last_level_names_the_level_the_counter_shows(int levels, string place, string counter)
    {
        var output = new StringWriter();
        var options = new RunOptions { Headless = true, Autoplay = true, Level = 2, Levels = levels, LevelFiles = TwoLevels };
        string shown;
        using (var session = new GameSession(options, output, TextWriter.Null))
        {
            for (var f = 0; f < 60 * 120 && !session.IsFinished; f++)
            {
                session.BeginFrame(session.ViewSize);
                session.Step(Dt);
            }
            Assert.True(session.IsFinished);
            shown = Squadfall.Game.Flow.UIManager.Instance!.levelText!.Value;
        }

        Assert.Equal(counter, shown);
        var last = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith("squadfall: stopped after ", last);
        Assert.EndsWith(place, last);
    }

    [Fact]
    public void A_run_stopped_in_play_names_the_level_in_play()
    {
        var output = new StringWriter();
        using (var session = new GameSession(new RunOptions { Headless = true, Level = 2, LevelFiles = TwoLevels }, output, TextWriter.Null))
        {
            for (var f = 0; f < 30; f++)
            {
                session.BeginFrame(session.ViewSize);
                session.Step(Dt);
            }
        }
        Assert.EndsWith("frames at level 2", output.ToString().TrimEnd());
    }
}
