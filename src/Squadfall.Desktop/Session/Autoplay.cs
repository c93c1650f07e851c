using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Session;

/// <summary>
/// `--autoplay`: the game's bot plays every level through the real input path (start button, the
/// level's recorded swipes, taps through the battle, on to the next level) and prints a progress line
/// per level. A level whose file says it is meant to be lost ends the run once the bot has seen it lost:
/// the bot does not retry it, so nothing more would happen.
/// </summary>
internal sealed class Autoplay : IDisposable
{
    private readonly AutoplayBot bot;
    private readonly TextWriter output;
    private bool announcedStop;

    public Autoplay(GameSession session, IReadOnlyList<LevelFile> levels, TextWriter output)
    {
        this.output = output;
        bot = new AutoplayBot(session.Host, levels, output.WriteLine);
    }

    public void BeforeFrame()
    {
        bot.Tick();
        if (bot.Stopped && !announcedStop)
        {
            announcedStop = true;
            output.WriteLine("autoplay: stopping: that level is meant to be lost");
        }
    }

    /// <summary>The bot has stopped for good: a level meant to be lost was lost.</summary>
    public bool Stopped => bot.Stopped;

    /// <summary>
    /// The bot has printed the result of each of <paramref name="levelsEnded"/> level ends and the payout
    /// of every won one, so a run that stops now has printed them all.
    /// </summary>
    public bool Settled(int levelsEnded) => bot.Stopped || (bot.Results.Count >= levelsEnded && !bot.AwaitingPayout);

    public void Dispose() => bot.Detach();
}
