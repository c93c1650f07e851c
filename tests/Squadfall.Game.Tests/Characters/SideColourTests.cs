/*
 * Checks the colour measure first and then uses it to judge the game's palette. The first two
 * theories hold Ciede2000.Difference and Ciede2000.ToLab to known figures, so a failure in the
 * last theory can be read as a palette problem only while those two pass. ThemesAndOutfits
 * supplies that last theory with name pairs, which it resolves back to a theme and an outfit
 * before measuring uniforms, enemy red and arena colour against the two thresholds. The tests
 * share no mutable state and can run in any order.
 */
using Squadfall.Engine.Core;
using Squadfall.Game.Characters;
using Squadfall.Game.World;
using Xunit.Abstractions;

namespace Squadfall.Game.Tests.Characters;

/// <summary>
/// The two sides of a battle told apart at a glance: in every theme and whatever outfit the squad wears,
/// the squad's uniforms and the enemies' red are different colours, and neither is the colour of the sand
/// they fight on.
/// </summary>
public class SideColourTests(ITestOutputHelper output)
{
    /// <summary>Two sides this far apart read as two colours, not two shades of one.</summary>
    public const double SidesApart = 30.0;

    /// <summary>A fighter this far from the sand under it stands out from it.</summary>
    public const double OffTheSand = 25.0;

    // Published test pairs for CIEDE2000 (Sharma, Wu and Dalal, 2005): L*a*b* of both colours and the difference.
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, -1.3802, -84.2814, 50.0, 0.0, -82.7485, 1.0000)]
    [InlineData(50.0, 0.0, 0.0, 50.0, -1.0, 2.0, 2.3669)]
    [InlineData(50.0, 2.4900, -0.0010, 50.0, -2.4900, 0.0009, 7.1792)]
    [InlineData(50.0, 2.4900, -0.0010, 50.0, -2.4900, 0.0011, 7.2195)]
    [InlineData(50.0, -0.0010, 2.4900, 50.0, 0.0009, -2.4900, 4.8045)]
    [InlineData(50.0, -0.0010, 2.4900, 50.0, 0.0011, -2.4900, 4.7461)]
    [InlineData(50.0, 2.5, 0.0, 50.0, 0.0, -2.5, 4.3065)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(50.0, 2.5, 0.0, 61.0, -5.0, 29.0, 22.8977)]
    [InlineData(50.0, 2.5, 0.0, 56.0, -27.0, -3.0, 31.9030)]
    [InlineData(50.0, 2.5, 0.0, 58.0, 24.0, 15.0, 19.4535)]
    [InlineData(50.0, 2.5, 0.0, 50.0, 3.1736, 0.5854, 1.0000)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(63.0109, -31.0961, -5.8663, 62.8187, -29.7946, -4.0864, 1.2630)]
    [InlineData(61.2901, 3.7196, -5.3901, 61.4292, 2.2480, -4.9620, 1.8731)]
    [InlineData(35.0831, -44.1164, 3.7933, 35.0232, -40.0716, 1.5901, 1.8645)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(36.4612, 47.8580, 18.3852, 36.2715, 50.5065, 21.2231, 1.4146)]
    [InlineData(90.8027, -2.0831, 1.4410, 91.1528, -1.6435, 0.0447, 1.4441)]
    [InlineData(90.9257, -0.5406, -0.9208, 88.6381, -0.8985, -0.7239, 1.5381)]
    [InlineData(6.7747, -0.2908, -2.4247, 5.8714, -0.0985, -2.2286, 0.6377)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void The_colour_difference_matches_the_published_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        var one = new Ciede2000.Lab(l1, a1, b1);
        var two = new Ciede2000.Lab(l2, a2, b2);
        // Both values are rounded to four decimals, the precision of the expected figures. The
        // second assertion swaps the arguments, since the difference must not depend on which
        // colour comes first.
        Assert.Equal(expected, Ciede2000.Difference(one, two), 4);
        Assert.Equal(expected, Ciede2000.Difference(two, one), 4);
    }

    [Theory]
    [InlineData(255, 0, 0, 53.2408, 80.0925, 67.2032)]
    [InlineData(255, 255, 255, 100.0, 0.0, 0.0)]
    [InlineData(0, 0, 255, 32.2970, 79.1875, -107.8602)]
    [InlineData(128, 128, 128, 53.5850, 0.0, 0.0)]
    public void Screen_colours_turn_into_the_published_lab_values(byte r, byte g, byte b, double l, double a, double bb)
    {
        var lab = Ciede2000.ToLab(Color.FromRgba(r, g, b));
        // Rounding to one decimal leaves room for small differences in conversion constants:
        // 53.2408 is compared as 53.2, so a result of 53.24 or 53.18 passes and 53.3 does not.
        Assert.Equal(l, lab.L, 1);
        Assert.Equal(a, lab.A, 1);
        Assert.Equal(bb, lab.B, 1);
    }

    /// <summary>
    /// Rows carry names rather than objects, so each case is reported under readable text. This
    /// needs theme names and outfit names to be unique, because the test looks them up with Single,
    /// which throws on a duplicate.
    /// </summary>
    public static TheoryData<string, string> ThemesAndOutfits()
    {
        var data = new TheoryData<string, string>();
        foreach (var theme in WorldTheme.All)
            foreach (var outfit in (IEnumerable<SquadOutfit>)[SquadOutfit.Standard, .. SquadOutfit.Prizes])
                data.Add(theme.Name, outfit.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ThemesAndOutfits))]
    public void The_sides_differ_from_each_other_and_from_the_sand(string themeName, string outfitName)
    {
        var theme = WorldTheme.All.Single(t => t.Name == themeName);
        // The candidates must match the list built in ThemesAndOutfits; an outfit added only there
        // would make Single throw here.
        var outfit = ((IEnumerable<SquadOutfit>)[SquadOutfit.Standard, .. SquadOutfit.Prizes]).Single(o => o.Name == outfitName);
        var enemy = Fighters.EnemyRed;
        foreach (var (what, squad) in (IEnumerable<(string, Color)>)[("leader", outfit.Leader), ("ally", outfit.Ally)])
        {
            var apart = Ciede2000.Difference(squad, enemy);
            var sand = Ciede2000.Difference(squad, theme.Arena);
            // Written before the assertions so that a failing case still shows both distances.
            output.WriteLine($"{themeName} {outfitName} {what}: {apart:0.0} from the enemies, {sand:0.0} from the sand");
            // The limit itself passes. The message rounds to one decimal, so a distance of 29.96
            // fails yet is printed as 30.0.
            Assert.True(apart >= SidesApart, $"{outfitName}: the {what}'s uniform is only {apart:0.0} from the enemies' red");
            Assert.True(sand >= OffTheSand, $"{themeName}, {outfitName}: the {what}'s uniform is only {sand:0.0} from the sand");
        }
        // Enemy red does not vary with the outfit, so one check per case, outside the loop, is
        // enough.
        var enemySand = Ciede2000.Difference(enemy, theme.Arena);
        Assert.True(enemySand >= OffTheSand, $"{themeName}: the enemies' red is only {enemySand:0.0} from the sand");
    }
}
