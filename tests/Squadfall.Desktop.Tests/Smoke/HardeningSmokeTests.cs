/*
 * Runs the built program as a child process under bad conditions: a display nobody serves, a
 * signal part way through a run, a screenshot path that cannot exist. Each test starts it through
 * DesktopProgram, then checks the exit code and what was printed. xUnit makes a new instance of
 * the class for each test, so each has its own scratch folder and settings. Of the three, the
 * screenshot test alone needs a real display.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Squadfall.Desktop.Tests.Smoke;

/// <summary>The program on odd machines and under odd ends: no display server, a kill, a picture it cannot write.</summary>
[Collection(SmokeCollection.Name)]
public sealed class HardeningSmokeTests : IDisposable
{
    private readonly DesktopProgram program = new();

    public void Dispose() => program.Dispose();

    [Fact]
    public void A_display_that_does_not_answer_is_reported_and_the_run_ends_with_exit_1()
    {
        // Start is used here because Run can just keep this process's display or remove it, while
        // this test must name one.
        using var process = program.Start(":4242", "--frames", "5", "--settings", program.SettingsPath);
        var run = DesktopProgram.Finish(process);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("cannot open display ':4242'", run.Error);
        Assert.Contains("--headless", run.Error);
    }

    [SkippableTheory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    public void A_kill_or_a_closed_terminal_stops_like_esc_esc_saving_progress(PosixSignal signal)
    {
        // Started under nohup, the tests pass their ignored hangups on to the program, which keeps
        // ignoring them, as a program started that way should.
        Skip.If(signal == PosixSignal.SIGHUP && DesktopProgram.IgnoresSignal(1), "hangups are ignored in this process (started under nohup), so the program it starts ignores them too");
        // The huge level count keeps the bot playing, so the run is still going when the signal
        // arrives.
        using var process = program.Start("", "--headless", "--autoplay", "--levels", "100000", "--settings", program.SettingsPath);
        // Wait for the first level's end, so there is progress to lose.
        while (!process.StandardOutput.EndOfStream)
        {
            var line = process.StandardOutput.ReadLine();
            if (line != null && line.StartsWith("level 1: completed", StringComparison.Ordinal))
                break;
        }
        // The members of PosixSignal are negative numbers in .NET, so kill is given the system's
        // own: 15 for SIGTERM, 1 for SIGHUP. A result of 0 means the signal was sent.
        Assert.Equal(0, Kill(process.Id, signal == PosixSignal.SIGTERM ? 15 : 1));
        var run = DesktopProgram.Finish(process);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("squadfall: stopped after", run.Output);
        // The stored level counts from 0, so winning level 1 stores 1, and a 0 here would mean the
        // win was lost.
        var level = Regex.Match(File.ReadAllText(program.SettingsPath), "^Level\tint\t(\\d+)$", RegexOptions.Multiline);
        Assert.True(level.Success && int.Parse(level.Groups[1].Value, CultureInfo.InvariantCulture) >= 1, "the level won was not saved");
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_is_reported_and_fails_the_run()
    {
        DesktopProgram.RequireDisplay();

        // No folder can be made under /proc, even by root, so the write fails whatever account
        // runs the tests.
        var run = program.Run(display: true, "--frames", "10", "--screenshot", "/proc/no-such-folder/shot.png", "--settings", program.SettingsPath);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("screenshot /proc/no-such-folder/shot.png: could not be written", run.Error);
        Assert.Contains("stopped after 10 frames", run.Output);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
