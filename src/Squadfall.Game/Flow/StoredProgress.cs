using System.Globalization;
using Squadfall.Engine.Settings;
using Squadfall.Game.Characters;
using Squadfall.Game.Screens.Prize;

namespace Squadfall.Game.Flow;

/// <summary>
/// Checks the stored progress before the game reads it: a value no run of the game can have written (a
/// negative level, a counter at the edge of overflow, a score that is not a number, a switch that is
/// neither on nor off, a prize that is not on the list) is put back in range, and each change is reported
/// in one line. The interface trusts what it reads, so the program calls this before the game starts and
/// nothing out of range is ever played. The game's own counters stop at the highest values accepted here,
/// so what a run stores is always read back as it was.
/// </summary>
public static class StoredProgress
{
    /// <summary>The highest level counter (from 0) that makes sense: far beyond anyone's play, far from overflow.</summary>
    public const int MaxLevelIndex = 999_999;

    public const int MaxLoopCount = 999_999;

    public const int MaxRank = 1_000_000;

    public static void Check(SettingsStore store, Action<string> report)
    {
        CheckInt(store, UIManager.LevelKey, 0, MaxLevelIndex, null, "level counter", report);
        CheckInt(store, UIManager.LoopCountKey, 0, MaxLoopCount, null, "loop count", report);
        CheckInt(store, UIManager.CurrentLevelRankKey, 1, MaxRank, null, "leaderboard rank", report);
        CheckInt(store, UIManager.SoundKey, 0, 1, 1, "sound switch", report);
        CheckInt(store, UIManager.VibrationKey, 0, 1, 1, "vibration switch", report);
        // A prize off the list is not one the player was working towards: the list starts again at its first.
        CheckInt(store, PrizeSpritesManager.OrderKey, 0, SquadOutfit.Prizes.Count - 1, 0, "prize", report);
        CheckFloat(store, PrizeSpritesManager.PercentageKey, 100f, "prize progress", report);
        ScoreBank.CheckStored(store, report);
    }

    /// <summary>Starts a float from 0 unless it is a number from 0 to <paramref name="max"/>.</summary>
    private static void CheckFloat(SettingsStore store, string key, float max, string what, Action<string> report)
    {
        if (!store.HasKey(key))
            return;
        var value = store.GetFloat(key, float.NaN);
        if (float.IsFinite(value) && value >= 0f && value <= max)
            return;
        store.SetFloat(key, 0f);
        report($"stored {what} {Shown(value)} makes no sense; starting from 0");
    }

    /// <summary>Puts an int back in [min, max]: to <paramref name="fallback"/> if given, else to the nearer end.</summary>
    private static void CheckInt(SettingsStore store, string key, int min, int max, int? fallback, string what, Action<string> report)
    {
        if (!store.HasKey(key))
            return;
        var stored = store.GetFloat(key, float.NaN);
        if (!float.IsNaN(stored) || store.GetInt(key, -1) != store.GetInt(key, 1))
        {
            // Held as a float (or a NaN float): the game would read its default; say so and store that.
            var replacement = fallback ?? min;
            store.SetInt(key, replacement);
            report($"stored {what} is not a whole number; using {replacement.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        var value = store.GetInt(key);
        if (value >= min && value <= max)
            return;
        var mended = fallback ?? (value < min ? min : max);
        store.SetInt(key, mended);
        report($"stored {what} {value.ToString(CultureInfo.InvariantCulture)} is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}); using {mended.ToString(CultureInfo.InvariantCulture)}");
    }

    private static string Shown(float value) => value.ToString(CultureInfo.InvariantCulture);
}
