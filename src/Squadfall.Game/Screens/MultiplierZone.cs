namespace Squadfall.Game.Screens;

/// <summary>
/// One band of the level-end gauge: the factor the final-score label previews, the multiplier the payout
/// applies and how many coins it throws. The preview is one more than the multiplier because the level's
/// score was banked once already when the level was completed.
/// </summary>
public readonly record struct MultiplierZone(int Preview, int Multiplier, int Coins)
{
    public static readonly MultiplierZone Best = new(5, 4, 20);
    public static readonly MultiplierZone Great = new(4, 3, 15);
    public static readonly MultiplierZone Good = new(3, 2, 10);
    public static readonly MultiplierZone Plain = new(2, 1, 5);

    /// <summary>
    /// The zone under a needle angle in degrees, read in [0, 360): 0 is the middle of the best zone. The
    /// bands are tested from the best one outward and the first match wins, so each boundary belongs to
    /// the outer zone (5 and 355 are "great", 10 and 350 "good", 20 and 340 "plain").
    /// </summary>
    public static MultiplierZone At(float angle)
    {
        if (angle < 5f || angle > 355f)
            return Best;
        if (angle < 10f || angle > 350f)
            return Great;
        if (angle < 20f || angle > 340f)
            return Good;
        return Plain;
    }
}
