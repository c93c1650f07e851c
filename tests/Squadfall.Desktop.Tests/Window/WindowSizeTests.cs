/*
 * Checks WindowSize.Fit with plain numbers, so no monitor or window is needed.
 */
using Squadfall.Desktop.Window;

namespace Squadfall.Desktop.Tests.Window;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1280, 1024, 518, 921)]
    [InlineData(800, 600, 303, 540)]
    [InlineData(600, 2000, 540, 960)]
    [InlineData(500, 2000, 450, 800)]
    [InlineData(0, 1080, 540, 960)]
    [InlineData(1920, -1, 540, 960)]
    public void The_window_opens_at_the_default_size_shrunk_into_nine_tenths_of_the_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        // For 800 × 600, nine tenths of 600 gives a height of 540, and 540 × 9 / 16 = 303.75 is
        // cut to 303. A monitor side of 0 or less gives the default size.
        Assert.Equal((width, height), WindowSize.Fit(monitorWidth, monitorHeight));
    }
}
