/*
 * Runs --solve on level files in a temporary folder and checks the report, the error text and the
 * exit code. Run hands the arguments to DesktopCommandLine.Parse, which solves the level during
 * parsing and returns no options. The levels are a shipped one, whole or with one edit, and short
 * broken texts that Write puts on disk.
 */
using Squadfall.Desktop.Cli;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Tests.Cli;

/// <summary>--solve's answer and exit code for a winnable level, an unwinnable one and files it must refuse.</summary>
public sealed class SolveCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("squadfall-solve-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var outcome = DesktopCommandLine.Parse(args, output, error);
        // Checked on every run, refused or not: with --solve there must be no options left to
        // start a game from.
        Assert.Null(outcome.Options);
        return (outcome.ExitCode, output.ToString(), error.ToString());
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_winnable_level_gives_its_shortest_win_and_exit_0()
    {
        // The counts and swipes expected below belong to the first shipped level, so changing that
        // level or the order of the names means changing them too.
        var path = Write("first.level", LevelLibrary.Text(LevelLibrary.Names()[0]));

        var (code, output, error) = Run("--solve", path);

        Assert.Equal(DesktopCommandLine.Success, code);
        Assert.Equal("", error);
        Assert.StartsWith($"{path}: winnable\n", output, StringComparison.Ordinal);
        Assert.Contains("ways to win: 1\n", output, StringComparison.Ordinal);
        Assert.Contains("shortest win (3 swipes): down down down\n", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_one_edit_made_unwinnable_is_reported_so_with_exit_3()
    {
        // Turns the row's only tile into solid ground. If the row were no longer in the level,
        // Replace would change nothing, the level would stay winnable and the exit code check
        // would fail.
        var text = LevelLibrary.Text(LevelLibrary.Names()[0]).Replace("o==#==o", "o=====o", StringComparison.Ordinal);
        var path = Write("blocked.level", text);

        var (code, output, _) = Run("--solve", path);

        Assert.Equal(SolveCommand.NotWinnable, code);
        Assert.StartsWith($"{path}: not winnable\n", output, StringComparison.Ordinal);
        // Messages count rows and columns from 1: the replaced # is the fourth character of its
        // row, hence column 4.
        Assert.Contains("recorded solution does not play: down: the ground at row 3, column 4 never breaks\n", output, StringComparison.Ordinal);
        Assert.Contains("places that strand the squad: 1\n", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("route:\n  S?\n", ":2:4: unknown cell '?'")]
    [InlineData("name: x\n", ":1:1: the level has no route: section")]
    public void A_file_the_reader_refuses_gives_its_place_and_exit_2(string text, string expected)
    {
        var path = Write("bad.level", text);

        var (code, output, error) = Run("--solve", path);

        Assert.Equal(DesktopCommandLine.Usage, code);
        Assert.Equal("", output);
        Assert.Contains(path + expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_a_file_too_large_and_other_flags_are_refused()
    {
        var huge = Path.Combine(folder, "huge.level");
        using (var file = File.Create(huge))
            file.SetLength(LevelLimits.MaxFileBytes + 1L);

        Assert.Contains("is a folder, not a regular file", Run("--solve", folder).Error, StringComparison.Ordinal);
        Assert.Contains("larger than 256 KiB", Run("--solve", huge).Error, StringComparison.Ordinal);
        // The file is too large as well, yet the complaint about the extra flag must still appear.
        Assert.Contains("--solve takes no other flags (found --headless)", Run("--solve", huge, "--headless").Error, StringComparison.Ordinal);
        Assert.Equal(DesktopCommandLine.Usage, Run("--solve", Path.Combine(folder, "missing.level")).Code);
    }
}
