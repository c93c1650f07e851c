/*
 * Starts the built program as a separate process and judges it by its exit code, its two output
 * streams and the settings file it leaves. Every run names a settings file in the test's own
 * scratch folder, so runs within one test share progress while tests do not.
 */
using System.Text.RegularExpressions;
namespace Squadfall.Desktop.Tests.Smoke;

/// <summary>The program without a window: headless runs, and the refusals that come before any window.</summary>
[Collection(SmokeCollection.Name)]
public sealed class ProgramSmokeTests : IDisposable
{
    private readonly DesktopProgram program = new();

    public void Dispose() => program.Dispose();

    [Fact]
    public void A_headless_run_needs_no_display_and_stops_at_its_frame_count()
    {
        var run = program.Run(display: false, "--headless", "--frames", "100", "--settings", program.SettingsPath);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("stopped after 100 frames", run.Output);
        // The stored level counts from 0, so the first level is 0.
        Assert.Contains("Level\tint\t0", File.ReadAllText(program.SettingsPath));
    }

    [Fact]
    public void A_window_without_a_display_is_refused_plainly()
    {
        var run = program.Run(display: false, "--frames", "5", "--settings", program.SettingsPath);

        // Exit code 1 is a run that could not go on; a refused command line gives 2, as the
        // screenshot test expects.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no display", run.Error);
        Assert.Contains("--headless", run.Error);
        Assert.DoesNotContain("Unhandled exception", run.Error);
    }

    [Fact]
    public void A_relative_screenshot_path_is_refused_before_anything_runs()
    {
        // The display is passed on where there is one, so that a window could have opened and the
        // refusal is down to the path.
        var run = program.Run(display: DesktopProgram.HasDisplay, "--frames", "5", "--screenshot", "shot.png", "--settings", program.SettingsPath);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("full path", run.Error);
        // A relative path would resolve against the process's working folder, which is this
        // scratch folder.
        Assert.False(File.Exists(program.PathOf("shot.png")));
        Assert.False(File.Exists(program.SettingsPath), "The game started although its command line was refused.");
    }

    [Fact]
    public void Autoplay_plays_from_the_asked_level_and_reports_each_level_won()
    {
        var run = program.Run(display: false, "--headless", "--autoplay", "--level", "3", "--levels", "2", "--settings", program.SettingsPath);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Entries are trimmed so that the pattern's end anchor meets the last digit. That pattern
        // wants a smallest size above zero and an overlap from 0.00 to 0.09.
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The bot reports a level once its panel is up, and each payout; the run stops once the second
        // level has paid out.
        Assert.Contains(lines, l => l.StartsWith("autoplay: level 3 (Solid Ground): won after")
            && Regex.IsMatch(l, @", 1 at the battle, 1 standing, framing: smallest [1-9][0-9]* px, overlap 0\.0[0-9]$"));
        Assert.Contains(lines, l => l.StartsWith("autoplay: level 4 (Friends on the Way): won after") && l.Contains(", 3 at the battle, "));
        Assert.Contains(lines, l => l.StartsWith("level 3: completed"));
        Assert.Contains(lines, l => l.StartsWith("level 4: completed"));
        // Exactly two payouts: a missing one, or a third level played past the limit, fails here.
        Assert.Equal(2, lines.Count(l => l.StartsWith("autoplay: level ") && l.Contains(": multiplier x") && l.Contains(", banked ")));
        // Started at the third level (stored as 2), two completed: the store now points at the fifth.
        Assert.Contains("Level\tint\t4", File.ReadAllText(program.SettingsPath));
    }

    [Fact]
    public void A_broken_settings_file_is_reported_and_set_aside_and_reset_progress_starts_over()
    {
        // Text the settings reader cannot take, in place before the first run. The three runs then
        // build on one another through this same path.
        File.WriteAllText(program.SettingsPath, "not a settings file\n");
        var broken = program.Run(display: false, "--headless", "--frames", "1", "--level", "4", "--settings", program.SettingsPath);
        Assert.True(broken.ExitCode == 0, broken.ToString());
        Assert.Contains("moved it to", broken.Error);
        Assert.Contains("starting at level 4", broken.Output);

        // No level is asked for here, so level 4 can only come from what the first run stored.
        var carried = program.Run(display: false, "--headless", "--frames", "1", "--settings", program.SettingsPath);
        Assert.Contains("starting at level 4", carried.Output);

        var reset = program.Run(display: false, "--headless", "--frames", "1", "--reset-progress", "--settings", program.SettingsPath);
        Assert.True(reset.ExitCode == 0, reset.ToString());
        Assert.Contains("starting at level 1", reset.Output);
        // An empty error stream shows that the file written after the broken one was set aside
        // reads without complaint.
        Assert.Equal("", reset.Error);
    }
}
