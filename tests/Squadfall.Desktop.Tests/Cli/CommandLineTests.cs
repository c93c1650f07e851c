/*
 * Checks how the desktop command line turns arguments into options, refusals or printed answers,
 * and how the file given to --script becomes an ordered list of steps. The tests go through Parse,
 * which hands DesktopCommandLine.Parse two string writers and returns the outcome together with
 * both texts. An accepted command line gives Options; a refused one, --help and --version leave
 * Options null and are told apart by the exit code and the text. Script files are written to a
 * temporary folder made in the constructor and deleted in Dispose.
 */
using System.Numerics;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;
using Squadfall.Game.Input;

namespace Squadfall.Desktop.Tests.Cli;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own folder;
    /// the GUID keeps parallel runs from meeting in the shared temp directory.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "squadfall-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (CommandLineOutcome Outcome, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var outcome = DesktopCommandLine.Parse(args, output, error);
        return (outcome, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_flag_reaches_the_options()
    {
        var shot = Path.Combine(folder, "shot.png");
        // The -7 starts with a dash like a flag but must be taken as the value of --seed.
        var (outcome, _, error) = Parse("--level", "3", "--reset-progress", "--settings", "store/s.txt", "--seed", "-7", "--frames", "240",
            "--screenshot", shot, "--autoplay", "--levels", "2", "--debug", "--quality", "low");

        // Checked first so that an unexpected refusal shows its message here, and not as a null
        // reference on Options below.
        Assert.Equal("", error);
        var o = outcome.Options!;
        Assert.Equal(3, o.Level);
        Assert.True(o.ResetProgress);
        // A relative settings path is accepted and comes back resolved against the current
        // directory, unlike a relative screenshot path, which is refused.
        Assert.Equal(Path.GetFullPath("store/s.txt"), o.SettingsPath);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(240, o.Frames);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.True(o.Autoplay);
        Assert.Equal(2, o.Levels);
        Assert.True(o.Debug);
        Assert.Equal(RenderQualityChoice.Low, o.Quality);
        Assert.False(o.Headless);
    }

    [Fact]
    public void No_flags_carry_on_from_the_store_and_run_until_closed()
    {
        var o = Parse().Outcome.Options!;
        // Null means the flag was not given, so it cannot be mistaken for a number the user chose;
        // the seed has no such state and falls back to 0.
        Assert.Null(o.Level);
        Assert.Null(o.Frames);
        Assert.Null(o.Levels);
        Assert.Null(o.SettingsPath);
        Assert.Null(o.Script);
        Assert.Equal(0, o.Seed);
        Assert.Equal(RenderQualityChoice.Auto, o.Quality);
        Assert.False(o.ResetProgress || o.Autoplay || o.Headless || o.Debug);
    }

    /// <summary>
    /// Each expected text is a fragment of the message, looked for with Contains. On Unix
    /// /tmp/x.png is a full path, so that case gets past the full-path rule and meets the one about
    /// --headless.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "0" }, "levels count from 1")]
    [InlineData(new[] { "--level", "two" }, "--level 'two': expected a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames 0: give 1 or more")]
    [InlineData(new[] { "--frames", "1.5" }, "expected a whole number")]
    [InlineData(new[] { "--levels", "-1" }, "--levels -1")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "give a full path")]
    [InlineData(new[] { "--screenshot", "/tmp/x.png", "--headless" }, "needs a window")]
    [InlineData(new[] { "--wobble" }, "--wobble")]
    [InlineData(new[] { "--quality", "ultra" }, "--quality 'ultra': give low or high")]
    [InlineData(new[] { "--script", "/nonexistent/steps.txt" }, "cannot be read")]
    public void A_bad_command_line_is_refused_with_a_message_and_the_usage_exit_code(string[] args, string expected)
    {
        var (outcome, _, error) = Parse(args);
        Assert.Null(outcome.Options);
        Assert.Equal(DesktopCommandLine.Usage, outcome.ExitCode);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Help_lists_the_flags_and_the_script_format_and_runs_nothing()
    {
        var (outcome, output, _) = Parse("--help");
        Assert.Null(outcome.Options);
        Assert.Equal(DesktopCommandLine.Success, outcome.ExitCode);
        // The list is kept by hand: a new flag is checked against the help text only once it is
        // added here.
        foreach (var flag in new[] { "--level", "--reset-progress", "--settings", "--seed", "--frames", "--screenshot", "--headless", "--autoplay", "--levels", "--debug", "--script", "--quality" })
            Assert.Contains(flag, output);
        Assert.Contains("frame N: press X Y", output);
    }

    [Fact]
    public void Version_prints_the_version_the_build_props_set_and_runs_nothing()
    {
        var (outcome, output, _) = Parse("--version");

        Assert.Null(outcome.Options);
        Assert.Equal(DesktopCommandLine.Success, outcome.ExitCode);
        // The expected version is read from the build props in the source tree, so raising the
        // version needs no edit in this test.
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        // Single both insists on exactly one Version element and returns it.
        var version = Assert.Single(props.Descendants("Version")).Value;
        // The pattern has no end anchor, so a suffix after the three numbers, as in 1.2.3-beta,
        // also passes.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        Assert.Equal(version, output.Trim());
        Assert.Equal(version, ProgramVersion.Text);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test program to the nearest one holding
        // Directory.Build.props, so the tests must run from a build inside the source tree. This
        // local hides the field of the same name.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Parent is null above the root, which ends the loop; the assertion after it then fails
        // the test.
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Directory.Build.props")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        return folder.FullName;
    }

    [Fact]
    public void A_script_is_read_in_frame_order_keeping_the_order_of_steps_within_a_frame()
    {
        var path = Path.Combine(folder, "steps.txt");
        // Frame 62 is written before frame 60 so that reading in file order would fail. The
        // capital in the last line shows that the word frame may be written in either case.
        File.WriteAllText(path, """
            # comments and blank lines are skipped

            frame 62: release 540 630
            frame 60: press 540 630
            frame 60: move 541.5 640
            Frame 90: key Right
            """);

        var options = Parse("--script", path).Outcome.Options!;

        var steps = options.Script!.Steps;
        Assert.Equal([60, 60, 62, 90], steps.Select(s => s.Frame));
        // Press and move share frame 60 and must stay in file order, so the sort has to be stable:
        // release, press, move, key in the file becomes press, move, release, key.
        Assert.Equal([ScriptStepKind.Press, ScriptStepKind.Move, ScriptStepKind.Release, ScriptStepKind.Key], steps.Select(s => s.Kind));
        Assert.Equal(new Vector2(541.5f, 640f), steps[1].Point);
        Assert.Equal(Gesture.Right, steps[3].Gesture);
    }

    [Theory]
    [InlineData("frame 10 press 1 2", "line 1: expected \"frame N: what\"")]
    [InlineData("frame 0: press 1 2", "is not a frame number")]
    [InlineData("frame 5: tap 1 2", "'tap' is not a step")]
    [InlineData("frame 5: press 1", "expected a point")]
    [InlineData("frame 5: key enter", "key 'enter'")]
    [InlineData("frame 5: screenshot shot.png", "needs a full path")]
    public void A_bad_script_line_is_refused_naming_the_line(string line, string expected)
    {
        var path = Path.Combine(folder, "bad.txt");
        File.WriteAllText(path, line + "\n");
        var (outcome, _, error) = Parse("--script", path);
        Assert.Equal(DesktopCommandLine.Usage, outcome.ExitCode);
        Assert.Contains(expected, error);
        Assert.Contains(path, error);
    }

    [Fact]
    public void A_script_with_screenshots_cannot_run_headless()
    {
        var path = Path.Combine(folder, "shots.txt");
        // The path is full and the line is well formed, so only the pairing with --headless is
        // left to refuse.
        File.WriteAllText(path, "frame 3: screenshot /tmp/a.png\n");
        var (outcome, _, error) = Parse("--script", path, "--headless");
        Assert.Equal(DesktopCommandLine.Usage, outcome.ExitCode);
        Assert.Contains("screenshots need a window", error);
    }
}
