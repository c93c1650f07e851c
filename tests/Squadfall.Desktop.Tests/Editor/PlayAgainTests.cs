using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Session;
using Squadfall.Desktop.Tests.Session;
using Squadfall.Game;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Tests.Editor;

/// <summary>
/// The editor plays its level as many times as asked in one process, each play a new game session ended
/// before the next: every play is the whole level, none finds the last one's game.
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class PlayAgainTests
{
    [Fact]
    public void The_bot_wins_the_level_each_time_it_is_played_again_in_the_same_process()
    {
        GameStatics.Reset();
        var level = LevelLibrary.Load(LevelLibrary.Names()[1]);
        for (var play = 1; play <= 3; play++)
        {
            var output = new StringWriter();
            var session = new GameSession(new RunOptions { Headless = true, Autoplay = true, Levels = 1, LevelFiles = [level] }, output, TextWriter.Null);
            try
            {
                for (var frame = 0; frame < 60 * 120 && !session.IsFinished; frame++)
                {
                    session.BeginFrame(session.ViewSize);
                    session.Step(1f / 60f);
                }
            }
            finally
            {
                session.Dispose();
            }
            var printed = output.ToString();
            // A play that finds the last one's objects ends at once: "won after 0 frames, never reached the battle".
            Assert.True(printed.Contains("level 1: completed (frame", StringComparison.Ordinal)
                && printed.Contains("(Side Step): won after", StringComparison.Ordinal)
                && printed.Contains(", 1 at the battle, 1 standing", StringComparison.Ordinal), $"play {play}:\n{printed}");
        }
    }
}
