/*
 * Feeds the command line and the stored progress values that are oversized, malformed or of the
 * wrong kind, and checks how each is refused or repaired. The command line tests go through Parse,
 * which discards normal output and returns the outcome with the error text; the files they need
 * are made in a temporary folder deleted after each case. The progress tests fill an in-memory
 * settings store, run StoredProgress.Check on it, then look at the value left behind and the
 * messages reported.
 */
using System.Diagnostics;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Session;
using Squadfall.Engine.Settings;
using Squadfall.Game.Flow;

namespace Squadfall.Desktop.Tests.Cli;

/// <summary>Files and values from outside that must be refused plainly, never hang, run out of memory or be played.</summary>
public sealed class OddInputTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("squadfall-odd-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (CommandLineOutcome Outcome, string Error) Parse(params string[] args)
    {
        var error = new StringWriter();
        var outcome = DesktopCommandLine.Parse(args, TextWriter.Null, error);
        return (outcome, error.ToString());
    }

    /// <summary>
    /// Makes a named pipe with the mkfifo program, so the cases that use it need a Unix-like
    /// system.
    /// </summary>
    private string Fifo()
    {
        var path = Path.Combine(folder, "pipe");
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        // Without the wait, the path could be handed to the parser before the pipe exists.
        mkfifo.WaitForExit();
        return path;
    }

    /// <summary>
    /// Opening a pipe that has no writer blocks, and /dev/zero has no end, so code that opened
    /// either one could hang the test where it should give a message.
    /// </summary>
    [Theory]
    [InlineData("--script", "fifo", "is a named pipe (FIFO), not a regular file")]
    [InlineData("--script", "/dev/zero", "is a character device, not a regular file")]
    [InlineData("--settings", "fifo", "is a named pipe (FIFO), not a regular file")]
    [InlineData("--settings", "/dev/zero", "is a character device, not a regular file")]
    [InlineData("--level-file", "fifo", "is a named pipe (FIFO), not a regular file")]
    [InlineData("--level-file", "/dev/zero", "is a character device, not a regular file")]
    [InlineData("--solve", "fifo", "is a named pipe (FIFO), not a regular file")]
    [InlineData("--solve", "/dev/zero", "is a character device, not a regular file")]
    [InlineData("--edit", "fifo", "is a named pipe (FIFO), not a regular file")]
    [InlineData("--edit", "/dev/zero", "is a character device, not a regular file")]
    public void A_pipe_or_a_device_is_refused_without_being_opened(string flag, string path, string expected)
    {
        // The word fifo in the data is a marker: attribute arguments must be constants, and the
        // pipe's path is known only once the folder exists.
        var (outcome, error) = Parse(flag, path == "fifo" ? Fifo() : path);

        Assert.Equal(DesktopCommandLine.Usage, outcome.ExitCode);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_script_too_large_to_be_one_is_refused_unread()
    {
        var path = Path.Combine(folder, "huge.txt");
        // SetLength gives the file its size, one byte over the limit, without the test writing any
        // content. The using block closes it before the parser looks at it.
        using (var file = File.Create(path))
            file.SetLength(InputScript.MaxFileBytes + 1L);

        var (outcome, error) = Parse("--script", path);

        Assert.Equal(DesktopCommandLine.Usage, outcome.ExitCode);
        Assert.Contains("larger than 4 MiB", error);
    }

    [Fact]
    public void A_bad_script_line_is_quoted_short_and_escaped()
    {
        var path = Path.Combine(folder, "bad.txt");
        // Escape followed by [2J clears a terminal, so echoing this line as it stands would act on
        // the user's screen. The 100,000 letters make it far too long to quote whole.
        File.WriteAllText(path, "frame 3: \u001b[2Jpress " + new string('x', 100_000) + "\n");

        var (_, error) = Parse("--script", path);

        Assert.Contains("\\x1B[2Jpress", error);
        Assert.DoesNotContain('\u001b', error);
        // The bound leaves room for the file's path and the wording, but not for the full line.
        Assert.True(error.Length < 400, $"{error.Length} characters of error");
    }

    /// <summary>
    /// The first and last values are the ends of the int range, so they parse as whole numbers and
    /// must be caught by the limits; 1000001 is just one past the highest level.
    /// </summary>
    [Theory]
    [InlineData("2147483647", "the highest level is 1000000")]
    [InlineData("1000001", "the highest level is 1000000")]
    [InlineData("-2147483648", "levels count from 1")]
    public void A_level_no_one_can_reach_is_refused(string level, string expected)
    {
        var (outcome, error) = Parse("--level", level);

        Assert.Equal(DesktopCommandLine.Usage, outcome.ExitCode);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_bad_level_file_in_a_folder_is_refused_with_its_file_line_and_column()
    {
        // This file differs from b.level only in lacking the count, so a refusal that named it
        // would be blaming the wrong file.
        File.WriteAllText(Path.Combine(folder, "a.level"), "route:\n  S.\n  #.\n  F.\n  ==\nsolution: down\nenemy: melee hp=1 damage=1\n");
        File.WriteAllText(Path.Combine(folder, "b.level"), "route:\n  S.\n  #.\n  F.\n  ==\nsolution: down\nenemy: melee hp=1 damage=1 count=1000000000\n");

        var (outcome, error) = Parse("--level-dir", folder);

        Assert.Equal(DesktopCommandLine.Usage, outcome.ExitCode);
        Assert.Contains(Path.Combine(folder, "b.level") + ":7:8: this brings the enemies to 1000000000", error);
        Assert.DoesNotContain("a.level", error);
    }

    [Fact]
    public void The_levels_of_a_folder_are_read_in_name_order()
    {
        var level = "route:\n  S.\n  #.\n  F.\n  ==\nsolution: down\nenemy: melee hp=1 damage=1\n";
        // The second level is written first, so creation order would give the wrong answer. The
        // text file must be passed over, since reading it as a level would leave an error.
        File.WriteAllText(Path.Combine(folder, "2-second.level"), "name: Second\n" + level);
        File.WriteAllText(Path.Combine(folder, "1-first.level"), "name: First\n" + level);
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");

        var (outcome, error) = Parse("--level-dir", folder);

        Assert.Equal("", error);
        Assert.Equal(["First", "Second"], outcome.Options!.LevelFiles!.Select(l => l.Name));
    }

    /// <summary>
    /// Each row holds a key, the stored value and the value expected after the check. Level
    /// numbers, the loop count and the rank move to the nearest limit, but a vibration of -1
    /// becomes 1, not 0. The last row is in range and must stay as it is.
    /// </summary>
    public static TheoryData<string, int, int> StoredValues() => new()
    {
        { UIManager.LevelKey, -5, 0 },
        { UIManager.LevelKey, int.MaxValue, StoredProgress.MaxLevelIndex },
        { UIManager.LoopCountKey, -1, 0 },
        { UIManager.CurrentLevelRankKey, 0, 1 },
        { UIManager.SoundKey, 7, 1 },
        { UIManager.VibrationKey, -1, 1 },
        { UIManager.LevelKey, 41, 41 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_value_out_of_range_is_mended_with_a_message(string key, int stored, int mended)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(key, stored);
        var reports = new List<string>();

        StoredProgress.Check(store, reports.Add);

        Assert.Equal(mended, store.GetInt(key));
        // A value left alone must not be reported, so the row with 41 expects no message and the
        // others expect one.
        Assert.Equal(stored == mended ? 0 : 1, reports.Count);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a test for "below zero" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-3f)]
    public void A_score_that_is_no_score_starts_from_zero(float stored)
    {
        var store = SettingsStore.InMemory();
        store.SetFloat(UIManager.ScoreKey, stored);
        var reports = new List<string>();

        StoredProgress.Check(store, reports.Add);

        Assert.Equal(0f, store.GetFloat(UIManager.ScoreKey));
        Assert.Single(reports);
    }
}
