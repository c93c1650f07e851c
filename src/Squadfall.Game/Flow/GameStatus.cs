using Squadfall.Engine;
using Squadfall.Engine.Settings;

namespace Squadfall.Game.Flow;

/// <summary>
/// What the game tells the program that runs it: the level on show and each level's end. The program
/// reads this and nothing else of the game's state.
/// </summary>
public sealed class GameStatus : IDisposable
{
    private readonly EngineHost host;
    private readonly Action completed;
    private readonly Action failed;

    internal GameStatus(EngineHost host)
    {
        this.host = host;
        completed = () => LevelEnded?.Invoke(true);
        failed = () => LevelEnded?.Invoke(false);
        Events.LevelCompletedEvent += completed;
        Events.LevelFailedEvent += failed;
    }

    /// <summary>
    /// Raised as a level ends, with true when it was won; <see cref="Level"/> still names the level that
    /// ended.
    /// </summary>
    public event Action<bool>? LevelEnded;

    /// <summary>The level shown to the player (from 1), as the interface or else the store has it.</summary>
    public int Level
    {
        get
        {
            GameStatics.Enter(host);
            return (UIManager.Instance?.currentLevel ?? host.Settings.GetInt(UIManager.LevelKey)) + 1;
        }
    }

    /// <summary>The level (from 1) a game started on <paramref name="settings"/> opens at.</summary>
    public static int StoredLevel(SettingsStore settings) => settings.GetInt(UIManager.LevelKey) + 1;

    /// <summary>Makes a game started on <paramref name="settings"/> open at <paramref name="level"/> (from 1).</summary>
    public static void StoreLevel(SettingsStore settings, int level) => settings.SetInt(UIManager.LevelKey, level - 1);

    /// <summary>
    /// The run is about to end: what a completed level has earned and is still on its way to the counter
    /// is banked now, so the save that follows keeps all of it.
    /// </summary>
    public void SettleBeforeQuit() => UIManager.Instance?.Bank.BankOwed();

    public void Dispose()
    {
        GameStatics.Enter(host);
        Events.LevelCompletedEvent -= completed;
        Events.LevelFailedEvent -= failed;
    }
}
