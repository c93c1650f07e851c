using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Session;

/// <summary>
/// `--autoplay`: the game's bot plays every level through the real input path (start button, the
/// level's recorded swipes, taps through the battle, on to the next level) and prints a progress line
/// per level.
/// </summary>
internal sealed class Autoplay : IDisposable
{
    private readonly AutoplayBot bot;

    public Autoplay(GameSession session, IReadOnlyList<LevelFile> levels, TextWriter output)
    {
        bot = new AutoplayBot(session.Host, levels, output.WriteLine);
    }

    public void BeforeFrame() => bot.Tick();

    /// <summary>Every won level has had its payout, so a run that stops now has printed them all.</summary>
    public bool Settled => !bot.AwaitingPayout;

    public void Dispose() => bot.Detach();
}
