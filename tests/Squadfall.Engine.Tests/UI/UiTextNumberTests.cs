using System.Globalization;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests.UI;

public class UiTextNumberTests
{
    private static Text Label() => new UiTestScene().Box("Label", 0f, 0f, 300f, 80f).AddComponent<Text>();

    private static void Show(Text text, object number, string format, string prefix, string suffix)
    {
        switch (number)
        {
            case int i:
                text.SetNumber(i, format, prefix, suffix);
                break;
            case float f:
                text.SetNumber(f, format, prefix, suffix);
                break;
            default:
                throw new ArgumentException("not a number the interface shows", nameof(number));
        }
    }

    /// <summary>
    /// The numbers the counters show, as the strings they were made as before: whole numbers to the
    /// edges of int, a float's shortest text (fractions, the float's own rounding of big values, -0, NaN),
    /// and "F0", which rounds a half to even and keeps the sign of a negative that rounds to zero.
    /// </summary>
    [Theory]
    [InlineData(0, "", "", "", "0")]
    [InlineData(45, "", "", "%", "45%")]
    [InlineData(-45, "", "", "", "-45")]
    [InlineData(int.MinValue, "", "", "", "-2147483648")]
    [InlineData(int.MaxValue, "", "#", "", "#2147483647")]
    [InlineData(150f, "", "", "", "150")]
    [InlineData(3702.9001f, "", "", "", "3702.9001")]
    [InlineData(0.1f, "", "", "", "0.1")]
    [InlineData(1e7f, "", "", "", "10000000")]
    [InlineData(123456789f, "", "", "", "123456790")]
    [InlineData(-0f, "", "", "", "-0")]
    [InlineData(float.NaN, "", "", "", "NaN")]
    [InlineData(float.PositiveInfinity, "", "", "", "Infinity")]
    [InlineData(2.5f, "F0", "", "", "2")]
    [InlineData(3.5f, "F0", "", "", "4")]
    [InlineData(-0.4f, "F0", "", "", "-0")]
    [InlineData(-9.6f, "F0", "", "", "-10")]
    [InlineData(4592.5f, "F0", "#", "", "#4592")]
    [InlineData(123456789f, "F0", "", "", "123456792")]
    public void A_number_shows_the_same_characters_as_its_invariant_string(object number, string format, string prefix, string suffix, string expected)
    {
        var text = Label();
        text.Value = "Level 12";

        Show(text, number, format, prefix, suffix);

        Assert.Equal(prefix + ((IFormattable)number).ToString(format, CultureInfo.InvariantCulture) + suffix, expected);
        Assert.Equal(expected, text.Chars.ToString());
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void Value_is_made_once_per_change_and_a_set_string_replaces_the_number()
    {
        var text = Label();

        text.SetNumber(12);
        var first = text.Value;
        Assert.Equal("12", first);
        Assert.Same(first, text.Value);
        text.SetNumber(12);
        Assert.Same(first, text.Value);

        text.SetNumber(7, suffix: "%");
        Assert.Equal("7%", text.Value);

        text.Value = "Claim";
        Assert.Equal("Claim", text.Chars.ToString());
        text.Value = null!;
        Assert.Equal("", text.Value);
        Assert.True(text.Chars.IsEmpty);

        // Longer than any buffer so far, then short again: the buffer grows and its old tail is not shown.
        var longPrefix = new string('x', 300);
        text.SetNumber(1.5f, "F200", longPrefix);
        Assert.Equal(longPrefix + 1.5f.ToString("F200", CultureInfo.InvariantCulture), text.Value);
        text.SetNumber(-3);
        Assert.Equal("-3", text.Chars.ToString());
        Assert.Equal("-3", text.Value);
    }
}
