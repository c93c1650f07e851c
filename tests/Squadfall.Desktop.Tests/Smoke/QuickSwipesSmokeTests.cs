namespace Squadfall.Desktop.Tests.Smoke;

/// <summary>The program played by a quick hand: input a person really makes, through the real input path.</summary>
[Collection(SmokeCollection.Name)]
public sealed class QuickSwipesSmokeTests : IDisposable
{
    private readonly DesktopProgram program = new();

    public void Dispose() => program.Dispose();

    [Fact]
    public void Two_side_flicks_a_few_frames_apart_leave_a_level_that_still_ends()
    {
        // Level 2, played to the third floor; there a flick right and, 6 frames after its release, a flick
        // left. The second used to break its tile too, while only the first one's walk was made: the
        // squad stood beside a gap it could never step into, and the level never ended. The second flick
        // is refused now, so the rest of the script plays the level out (to a battle lost for want of taps).
        var script = program.PathOf("two-flicks.txt");
        File.WriteAllText(script, """
            frame 30: press 540 630
            frame 32: release 540 630
            frame 400: key down
            frame 600: key right
            frame 800: key down
            frame 1000: press 540 960
            frame 1003: move 640 960
            frame 1006: release 740 960
            frame 1012: press 540 960
            frame 1015: move 440 960
            frame 1018: release 340 960
            frame 1500: key left
            frame 1800: key down
            frame 2100: key left
            frame 2400: key down

            """);

        var run = program.Run(display: false, "--headless", "--level", "2", "--levels", "1", "--reset-progress",
            "--settings", program.SettingsPath, "--script", script, "--frames", "30000");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("level 2: failed", run.Output);
        Assert.DoesNotContain("stopped after 30000 frames", run.Output);
    }
}
