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

    /// <summary>The interface of this host's game, its state put in play first (another host may have played last).</summary>
    private UIManager? Ui
    {
        get
        {
            GameStatics.Enter(host);
            return UIManager.Instance;
        }
    }

    /// <summary>
    /// The level the player is on (from 1), as the level counter names it: the level in play, or the won
    /// one while its end screen shows (the counter moves on with the claim). Without the interface, the
    /// level the store opens at.
    /// </summary>
    public int Level => Ui is { } ui
        ? (ui.Bank.LevelWon ? ui.currentLevel : ui.currentLevel + 1)
        : host.Settings.GetInt(UIManager.LevelKey) + 1;

    /// <summary>The level (from 1) the next start of the game opens at, as the store has it now.</summary>
    public int NextStartLevel => StoredLevel(host.Settings);

    /// <summary>True while a won level's end screen shows, before its claim moves the game on.</summary>
    public bool LevelWon => Ui?.Bank.LevelWon ?? false;

    /// <summary>Whether the level on show can be played again from its start now (see <see cref="UIManager.CanRestart"/>).</summary>
    public bool CanRestart => Ui?.CanRestart ?? false;

    /// <summary>The level on show again from its start, as its restart button does; nothing when it cannot be.</summary>
    public void RestartLevel() => Ui?.RestartLevel();

    /// <summary>The sound switch, as the start menu shows it.</summary>
    public bool SoundOn => Ui?.isSoundEnabled ?? host.Settings.GetInt(UIManager.SoundKey, 1) == 1;

    /// <summary>The vibration switch, as the start menu shows it.</summary>
    public bool VibrationOn => Ui?.isVibrationEnabled ?? host.Settings.GetInt(UIManager.VibrationKey, 1) == 1;

    /// <summary>Flips the sound switch as the start menu's button does (the stored setting with it).</summary>
    public void ToggleSound() => Ui?.DisableOrEnableSound();

    /// <summary>Flips the vibration switch as the start menu's button does (the stored setting with it).</summary>
    public void ToggleVibration() => Ui?.DisableOrEnableVibration();

    /// <summary>The level (from 1) a game started on <paramref name="settings"/> opens at.</summary>
    public static int StoredLevel(SettingsStore settings) => settings.GetInt(UIManager.LevelKey) + 1;

    /// <summary>Makes a game started on <paramref name="settings"/> open at <paramref name="level"/> (from 1).</summary>
    public static void StoreLevel(SettingsStore settings, int level) => settings.SetInt(UIManager.LevelKey, level - 1);

    /// <summary>
    /// The run is about to end: what a completed level has earned and is still on its way to the counter
    /// is banked now, so the save that follows keeps all of it.
    /// </summary>
    public void SettleBeforeQuit() => Ui?.Bank.BankOwed();

    public void Dispose()
    {
        GameStatics.Enter(host);
        Events.LevelCompletedEvent -= completed;
        Events.LevelFailedEvent -= failed;
    }
}
