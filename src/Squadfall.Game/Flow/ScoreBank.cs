using System.Globalization;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Settings;
using Squadfall.Engine.UI;

namespace Squadfall.Game.Flow;

/// <summary>
/// The one owner of the score: the banked total, the score of the level on show, the counter's text, the
/// level-end label and the total kept in the settings under <see cref="Key"/>. The level flow, the payout
/// and the money flying to the counter call it; nothing else changes any of them.
/// </summary>
/// <remarks>
/// A level's score is banked when the level is completed and once more, multiplied, at the payout; a
/// failed level's score is dropped. Money still on its way to the counter is counted as it lands: into
/// the level's score while the level plays, straight into the total once the level is complete, not at
/// all once it is lost. <see cref="BankOwed"/> counts the money of a completed level that has not landed
/// yet, for a run that ends before it does.
/// </remarks>
public sealed class ScoreBank
{
    public const string Key = "Score";

    /// <summary>The highest total that makes sense to read back: far beyond anyone's play.</summary>
    public const float MaxStored = 1e12f;

    private enum Phase { Playing, Completed, Lost }

    private SettingsStore? store;
    private Phase phase;
    private int itemsOnTheWay;
    private int itemsDropped;
    private float owed;
    private bool paidAhead;
    private float bankedThisLevel;

    /// <summary>The banked total.</summary>
    public float Banked { get; private set; }

    /// <summary>What the level on show has earned and not yet had banked.</summary>
    public float LevelScore { get; private set; }

    /// <summary>The score counter's label: the total, with the level's score while it plays.</summary>
    public Text? Counter { get; private set; }

    /// <summary>The coin beside the counter, where thrown coins land.</summary>
    public GameObject? CounterCoin { get; private set; }

    /// <summary>The level-complete panel's label of the level's score.</summary>
    public Text? LevelEndLabel { get; private set; }

    /// <summary>Whether the level on show was won: its score is banked and its payout is to come.</summary>
    public bool LevelWon => phase == Phase.Completed;

    /// <summary>What the money on its way to the counter is worth, not yet counted anywhere.</summary>
    public float Owed => owed;

    public void ShowCounterOn(Text label, GameObject coin)
    {
        Counter = label;
        CounterCoin = coin;
    }

    public void ShowLevelScoreOn(Text label) => LevelEndLabel = label;

    /// <summary>At the start of the run: the level-end label starts from 0 and the counter shows the kept total.</summary>
    public void Open(SettingsStore settings)
    {
        store = settings;
        LevelEndLabel?.SetNumber(Banked);
        Banked = settings.GetFloat(Key);
        Counter?.SetNumber(Banked);
    }

    /// <summary>Adds to the level's score; the counter shows the whole total, halves rounded to even.</summary>
    public void Add(float amount)
    {
        LevelScore += amount;
        Counter?.SetNumber(Mathx.RoundToInt(Banked + LevelScore));
    }

    /// <summary>The level is complete: its score joins the total (and is kept), the panel's label shows it.</summary>
    public void BankLevel()
    {
        phase = Phase.Completed;
        bankedThisLevel = LevelScore;
        Banked += LevelScore;
        Counter?.SetNumber(Banked);
        LevelEndLabel?.SetNumber(LevelScore);
        Keep();
    }

    /// <summary>The level is lost: its score is dropped, money still flying to it with it.</summary>
    public void DropLevel()
    {
        phase = Phase.Lost;
        LevelScore = 0f;
        Counter?.SetNumber(Banked);
        LevelEndLabel?.SetNumber(Banked);
    }

    /// <summary>A new level (or the same one again) begins from a level score of 0.</summary>
    public void StartLevel()
    {
        phase = Phase.Playing;
        paidAhead = false;
        LevelScore = 0f;
        bankedThisLevel = 0f;
    }

    /// <summary>
    /// The level starts again: what it had earned is dropped, with the money still flying to the counter
    /// (those pieces land for nothing), and the counter shows the banked total.
    /// </summary>
    public void Restart()
    {
        if (phase != Phase.Completed)
        {
            itemsDropped += itemsOnTheWay;
            itemsOnTheWay = 0;
            owed = 0f;
        }
        StartLevel();
        Counter?.SetNumber(Banked);
    }

    /// <summary>
    /// The level-end label shows the level's score times <paramref name="factor"/>, as the float's own
    /// text: money lands in shares, so the level's score can carry a fraction.
    /// </summary>
    public void Preview(int factor) => LevelEndLabel?.SetNumber(LevelScore * factor);

    /// <summary>
    /// The payout: the level's whole score is multiplied by <paramref name="multiplier"/> (the fraction is
    /// not), and all of it is banked and kept. The level was banked once at its completion, so in all a whole
    /// level score x grows the total by x × (1 + multiplier): the label shows that, what the level banked in
    /// all (the figure the needle's zone promised), rounded to a whole number.
    /// </summary>
    public void PayOut(int multiplier)
    {
        var whole = (int)LevelScore;
        LevelScore += whole * (multiplier - 1);
        Banked += LevelScore;
        bankedThisLevel += LevelScore;
        LevelEndLabel?.SetNumber(Mathx.RoundToInt(bankedThisLevel));
        Counter?.SetNumber(Banked);
        LevelScore = 0f;
        Keep();
    }

    /// <summary>One piece of money sets off for the counter carrying <paramref name="share"/>.</summary>
    public void SetOff(float share)
    {
        itemsOnTheWay++;
        owed += share;
    }

    /// <summary>A piece of money that set off lands on the counter.</summary>
    public void Landed(float share)
    {
        if (Dropped())
            return;
        Settle(share);
        if (!paidAhead)
            Earn(share);
    }

    /// <summary>A piece of money that set off never lands (its scene went): it counts for nothing.</summary>
    public void Recalled(float share)
    {
        if (!Dropped())
            Settle(share);
    }

    /// <summary>
    /// Money counted at once: into the level's score while it plays, and into the total as well once the
    /// level is complete (its score was banked then); nothing once the level is lost.
    /// </summary>
    public void Earn(float amount)
    {
        if (phase == Phase.Lost)
            return;
        Add(amount);
        if (phase != Phase.Completed)
            return;
        Banked += amount;
        bankedThisLevel += amount;
        Keep();
        Counter?.SetNumber(Mathx.RoundToInt(Banked));
    }

    /// <summary>
    /// Banks now everything still owed: the money of a completed level that has not landed yet. For a run
    /// that ends before it lands; the pieces that land afterwards add nothing more. A level still played or
    /// lost owes nothing.
    /// </summary>
    public void BankOwed()
    {
        if (phase != Phase.Completed || paidAhead || itemsOnTheWay == 0)
            return;
        paidAhead = true;
        Earn(owed);
    }

    /// <summary>Writes the total to the settings.</summary>
    public void Keep() => store?.SetFloat(Key, Banked);

    /// <summary>
    /// Checks the kept total before the game reads it: a total no run can have written (not a number,
    /// negative, beyond <see cref="MaxStored"/>) starts again from 0, and one held as a whole number, as a
    /// hand-edited file may have it, is kept as the float it stands for; each change is reported in one line.
    /// </summary>
    public static void CheckStored(SettingsStore settings, Action<string> report)
    {
        if (!settings.HasKey(Key))
            return;
        if (settings.GetInt(Key, -1) == settings.GetInt(Key, 1))
        {
            var whole = settings.GetInt(Key);
            var total = whole < 0 ? 0f : whole;
            settings.SetFloat(Key, total);
            report(whole < 0
                ? $"stored score {Shown(whole)} (a whole number) makes no sense; starting from 0"
                : $"stored score {Shown(whole)} is a whole number where a float belongs; kept as the score {Shown(total)}");
            return;
        }
        var stored = settings.GetFloat(Key, float.NaN);
        if (float.IsFinite(stored) && stored >= 0f && stored <= MaxStored)
            return;
        settings.SetFloat(Key, 0f);
        report($"stored score {Shown(stored)} makes no sense; starting from 0");
    }

    /// <summary>A piece that lands or is recalled is one set off before a restart, if any is still on its way: it counts for nothing.</summary>
    private bool Dropped()
    {
        if (itemsDropped == 0)
            return false;
        itemsDropped--;
        return true;
    }

    private void Settle(float share)
    {
        if (itemsOnTheWay > 0)
            itemsOnTheWay--;
        // The shares of a burst need not add up exactly in floats: with nothing on its way, nothing is owed.
        owed = itemsOnTheWay == 0 ? 0f : owed - share;
    }

    private static string Shown(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Shown(int value) => value.ToString(CultureInfo.InvariantCulture);
}
