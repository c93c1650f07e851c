using Squadfall.Desktop.Window;
using Squadfall.Engine.Platform;

namespace Squadfall.Desktop.Tests.Window;

/// <summary>
/// The X display is only asked about on Linux, where a missing one would take raylib down; Windows and
/// macOS open their window through raylib alone, DISPLAY or not, and the check says nothing there.
/// </summary>
public class DisplayCheckTests
{
    [Theory]
    [InlineData(HostSystem.Windows, null)]
    [InlineData(HostSystem.Windows, "")]
    [InlineData(HostSystem.MacOS, null)]
    [InlineData(HostSystem.MacOS, ":99")]
    public void Other_systems_are_not_checked_for_an_x_display(HostSystem system, string? display)
    {
        Assert.Null(DisplayCheck.Problem(system, display));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Linux_without_a_display_says_that_display_is_not_set(string? display)
    {
        Assert.Contains("DISPLAY is not set", DisplayCheck.Problem(HostSystem.Linux, display));
    }

    [Fact]
    public void Linux_with_a_display_nobody_answers_on_says_so()
    {
        // A display number no X server here listens on.
        var problem = DisplayCheck.Problem(HostSystem.Linux, ":987");

        Assert.NotNull(problem);
        Assert.Contains(":987", problem);
    }
}
