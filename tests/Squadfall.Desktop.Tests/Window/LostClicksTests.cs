using Squadfall.Desktop.Window;

namespace Squadfall.Desktop.Tests.Window;

public class LostClicksTests
{
    /// <summary>
    /// Frames as raylib saw the button (D down, u up) with the releases heard in each (a digit after the
    /// letter), and the clicks that must be replayed in each frame.
    /// </summary>
    [Theory]
    [InlineData("u u1 u u", "0 0 1 0")] // a click between two frames, heard at once
    [InlineData("u D u1 u u", "0 0 0 0 0")] // a click raylib saw, release heard with its up
    [InlineData("u D u u1 u", "0 0 0 0 0")] // heard a frame after raylib's up
    [InlineData("u D D1 u u", "0 0 0 0 0")] // heard a frame before raylib's up
    [InlineData("u u2 u u", "0 0 2 0")] // two quick clicks in one frame
    [InlineData("u D u2 u u", "0 0 0 1 0")] // one seen, one lost, in the same frame
    [InlineData("u D u u u", "0 0 0 0 0")] // a release the connection missed replays nothing
    [InlineData("u D u u u1 u", "0 0 0 0 0 1")] // ...and does not swallow a later lost click
    public void Releases_raylib_never_saw_come_back_as_clicks_a_frame_later(string frames, string expected)
    {
        var clicks = new LostClicks();
        var got = new List<int>();
        foreach (var f in frames.Split(' '))
            got.Add(clicks.Frame(f[0] == 'D', f.Length > 1 ? f[1] - '0' : 0));

        Assert.Equal(expected, string.Join(' ', got));
    }
}
