/*
 * Turns the program's arguments into a RunOptions to start the game with, or into an exit code
 * once there is nothing left to run. The static options describe the flags, Command gathers them
 * under one root, and Parse takes the result through stages: syntax errors, then help or version,
 * then --solve, then the checks of the remaining values. Those last checks share one problems
 * list, which ReadLevelFiles also appends to, and options are built only if it stays empty.
 * Scripts and level files are read and parsed here, so a run starts with them already in memory. A
 * null Options in the outcome tells the caller to exit with the code beside it.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;
using Squadfall.Engine.Files;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Cli;

/// <summary>
/// The program's flags. <see cref="Parse"/> turns arguments into <see cref="RunOptions"/>, or prints help,
/// or prints what is wrong on the error writer and gives the exit code for a bad command line.
/// </summary>
internal static class DesktopCommandLine
{
    /// <summary>Exit code of a run that went as asked.</summary>
    public const int Success = 0;

    /// <summary>Exit code when the program could not run: no display, no window.</summary>
    public const int Failure = 1;

    /// <summary>Exit code for a command line (or script) that cannot be used.</summary>
    public const int Usage = 2;

    /// <summary>
    /// The parser accepts any int; Parse then limits it to 1 through StoredProgress.MaxLevelIndex +
    /// 1. The number is passed on counting from 1, not as an index.
    /// </summary>
    private static readonly Option<int?> LevelOption = WholeNumber("--level", "Start at level N (1 is the first level); progress is moved there before the game starts.");

    private static readonly Option<bool> ResetOption = new("--reset-progress")
    {
        Description = "Empty the settings store (progress, score, switches) before starting.",
    };

    private static readonly Option<string?> SettingsOption = new("--settings")
    {
        Description = "Keep settings and progress in this file instead of the system's place for them ($XDG_CONFIG_HOME/squadfall or ~/.config/squadfall on Linux, %APPDATA%\\Squadfall on Windows, ~/Library/Application Support/Squadfall on macOS).",
        HelpName = "PATH",
    };

    private static readonly Option<int?> SeedOption = WholeNumber("--seed", "Seed of the game's random numbers (default 0).");

    private static readonly Option<int?> FramesOption = WholeNumber("--frames", "Quit after N frames.");

    private static readonly Option<string?> ScreenshotOption = new("--screenshot")
    {
        Description = "Write a PNG of the last frame to FILE (a full path); needs a window.",
        HelpName = "FILE",
    };

    /// <summary>
    /// Conflicts with --edit, with --screenshot and with a script that has screenshot steps; Parse
    /// refuses each of these pairs, so a new feature that needs a window needs a check of its own
    /// there.
    /// </summary>
    private static readonly Option<bool> HeadlessOption = new("--headless")
    {
        Description = "No window, no sound: simulate at fixed 1/60 s steps as fast as possible.",
    };

    private static readonly Option<bool> AutoplayOption = new("--autoplay")
    {
        Description = "A bot plays through the real input: it presses start, swipes each level's recorded solution, taps through the battle four times a second, presses the multiplier button as the needle enters the best zone (or retry after a loss; a level whose file expects a loss ends the run once lost); one line per level (won or lost, frames) and one per payout.",
    };

    private static readonly Option<int?> LevelsOption = WholeNumber("--levels", "Quit once N levels have ended (won or lost); with --autoplay the default is one pass over the level list.");

    private static readonly Option<bool> DebugOption = new("--debug")
    {
        Description = "Show the testers' level picker launcher.",
    };

    private static readonly Option<string?> ScriptOption = new("--script")
    {
        Description = "Play scripted input from FILE, one step a line: \"frame N: press X Y\", \"frame N: move X Y\", \"frame N: release X Y\" "
            + "(X Y in units of the 1080 x 1920 view, origin lower left), \"frame N: key left|right|up|down|space\", "
            + "\"frame N: screenshot /full/path.png\"; lines starting with # are comments.",
        HelpName = "FILE",
    };

    private static readonly Option<string?> QualityOption = new("--quality")
    {
        Description = "Drawing quality: high (the full look: soft 1024 shadows, 4x multisampling) or low (harder-edged shadows, "
            + "no multisampling). By default it is low on a software OpenGL renderer (llvmpipe, softpipe, swrast) and high on a graphics card.",
        HelpName = "low|high",
    };

    /// <summary>
    /// Cannot be combined with --level-dir. ReadLevelFiles treats this one as a list of a single
    /// path, so both flags load their levels through the same loop.
    /// </summary>
    private static readonly Option<string?> LevelFileOption = new("--level-file")
    {
        Description = "Play this level file from disk instead of the shipped levels (progress is kept in memory unless --settings is given).",
        HelpName = "PATH",
    };

    private static readonly Option<string?> LevelDirOption = new("--level-dir")
    {
        Description = "Play every *.level file of this folder, in name order, instead of the shipped levels; --debug's level picker lists them.",
        HelpName = "DIR",
    };

    /// <summary>
    /// Handled ahead of the other value checks and only when typed alone. It never yields
    /// RunOptions: the solver's exit code becomes the outcome.
    /// </summary>
    private static readonly Option<string?> SolveOption = new("--solve")
    {
        Description = "Solve this level file without a window: whether it can be won, in how many ways, the shortest win, the ways into a hazard "
            + "and the places that strand the squad. Exit 0 when it can be won, 3 when it cannot, 2 for a file the level reader refuses.",
        HelpName = "FILE",
    };

    private static readonly Option<string?> EditOption = new("--edit")
    {
        Description = "Open the level editor in the window on this level file (a new level if the file does not exist).",
        HelpName = "FILE",
    };

    /// <summary>Most level files a folder may hold for one run.</summary>
    public const int MaxLevelFiles = 200;

    /// <summary>An option taking a whole number, refusing anything else in plain words.</summary>
    private static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            // With no token there is nothing to index, so an empty text is used, which fails the
            // parse below and gets the ordinary error.
            var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Only digits with an optional leading sign pass, whatever the machine's culture: "12"
            // and "-3" are read, while "1.5", "1,000" and "3000000000" (beyond an int) are
            // refused. Negative numbers are let through on purpose of range: the options that need
            // 1 or more check that in Parse.
            if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                return value;
            // The error is what stops the run: Parse returns on any parse error before reading
            // values, so the null below is not mistaken for a flag that was left out.
            r.AddError($"{name} '{token}': expected a whole number.");
            return null;
        },
    };

    /// <summary>The root command with every flag, as --help shows it.</summary>
    public static RootCommand Command()
    {
        // A flag declared above is unknown to the parser and missing from --help until it is
        // listed here. The option objects are static and reused, while each call builds a new root
        // around them.
        var root = new RootCommand(
            "Squadfall: a one-finger 3D squad game.\n"
            + "Keys: arrows swipe, Space taps, F11 fullscreen, F12 screenshot, Esc pauses (Esc again quits, a click or Space resumes).\n"
            + "Exit codes: 0 done, 1 could not run (no display), 2 bad command line, 3 a level --solve finds cannot be won.")
        {
            LevelOption, ResetOption, SettingsOption, SeedOption, FramesOption, ScreenshotOption,
            HeadlessOption, AutoplayOption, LevelsOption, DebugOption, ScriptOption, LevelFileOption, LevelDirOption, QualityOption,
            SolveOption, EditOption,
        };
        // Serves as a marker for an ordinary run: Parse compares the chosen action with this one
        // and goes on to read the flags when they match, without invoking it.
        root.SetAction(_ => Success);
        // The game's own version, whichever program hosts the parse (a test runner is not the game).
        foreach (var option in root.Options)
            if (option is VersionOption version)
                version.Action = new PrintVersion();
        return root;
    }

    public static CommandLineOutcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // Keep this same root for the comparison of actions below. A second call to Command would
        // carry a different action object, and every ordinary run would then look like a help or
        // version request.
        var root = Command();
        var result = root.Parse(args);
        // Values are read only after an error-free parse; the library's messages are all printed,
        // one a line, and nothing further is checked.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
                error.WriteLine($"squadfall: {e.Message}");
            error.WriteLine("Run with --help to see the options.");
            return new CommandLineOutcome(null, Usage);
        }
        if (result.Action != null && result.Action != root.Action)
        {
            // --help or --version: let the library print it.
            if (result.Action is HelpAction help)
                help.MaxWidth = 100;
            // Both writers are handed over so that help and version text goes where the caller
            // asked rather than straight to the console. Any nonzero code from the library is
            // folded into Usage.
            var code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new CommandLineOutcome(null, code == 0 ? Success : Usage);
        }

        var problems = new List<string>();
        var solve = result.GetValue(SolveOption);
        var edit = result.GetValue(EditOption);
        // Alone gives null when --solve may go ahead, and only then does ?? evaluate its right
        // side, so a refused command line does not start the solver. This comes before the other
        // checks because it shares no flags with a game run.
        if (solve != null)
            return Alone("--solve", solve, result, error) ?? new CommandLineOutcome(null, SolveCommand.Run(solve, output, error));
        if (edit != null)
        {
            // The order matters: an empty path must be caught before EditTarget.Problem, which may
            // pass it to Path.GetFullPath, and that throws on an empty string. Only the first
            // fault found with --edit is reported.
            if (result.GetValue(HeadlessOption))
                problems.Add("--edit needs a window; it cannot be used with --headless.");
            else if (edit.Length == 0)
                problems.Add("--edit: give a level file's path.");
            else if (EditTarget.Problem(edit) is { } refused)
                problems.Add(refused);
        }
        var level = result.GetValue(LevelOption);
        // A missing flag is null, and both comparisons are false for null, so it passes.
        // MaxLevelIndex counts from 0, hence the + 1: if it were 9, then 0 and 11 would be refused
        // and 10 accepted.
        if (level is < 1)
            problems.Add($"--level {level}: levels count from 1.");
        else if (level > StoredProgress.MaxLevelIndex + 1)
            problems.Add($"--level {level}: the highest level is {(StoredProgress.MaxLevelIndex + 1).ToString(CultureInfo.InvariantCulture)}.");
        var frames = result.GetValue(FramesOption);
        if (frames is < 1)
            problems.Add($"--frames {frames}: give 1 or more frames.");
        var levels = result.GetValue(LevelsOption);
        if (levels is < 1)
            problems.Add($"--levels {levels}: give 1 or more levels.");
        var headless = result.GetValue(HeadlessOption);
        var qualityText = result.GetValue(QualityOption);
        // Null here means a word that was not recognised, as distinct from Auto for a flag not
        // given. Matching is case-sensitive, so "High" is refused.
        var quality = qualityText switch
        {
            null => RenderQualityChoice.Auto,
            "low" => RenderQualityChoice.Low,
            "high" => RenderQualityChoice.High,
            _ => (RenderQualityChoice?)null,
        };
        if (quality == null)
            problems.Add($"--quality '{qualityText}': give low or high.");

        var screenshot = result.GetValue(ScreenshotOption);
        if (screenshot != null)
        {
            // The path is judged first, so the clash with --headless is reported only for a usable
            // path. "shots/a.png" fails as relative, and an empty path fails the same test.
            if (screenshot.Length == 0 || !Path.IsPathFullyQualified(screenshot))
                problems.Add($"--screenshot '{Excerpt.Of(screenshot, 200)}': give a full path (such as /tmp/squadfall.png), not a relative one.");
            else if (headless)
                problems.Add("--screenshot needs a window; it cannot be used with --headless.");
        }

        var settings = result.GetValue(SettingsOption);
        if (settings != null)
        {
            // The empty path skips FileKinds.Of and is reported by the first branch below. A
            // missing file is accepted, since the store may be new, and so is a kind that cannot
            // be told. Folders are tested ahead of the kind to get their own message. An accepted
            // path is made absolute, so it no longer depends on the working directory.
            var kind = settings.Length == 0 ? FileKind.Missing : FileKinds.Of(settings);
            if (settings.Length == 0)
                problems.Add("--settings: give a file path.");
            else if (Directory.Exists(settings))
                problems.Add($"--settings '{Excerpt.Of(settings, 200)}' is a folder; give a file path.");
            else if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Unknown))
                problems.Add($"--settings '{Excerpt.Of(settings, 200)}' {FileKinds.Describe(kind)}, not a regular file; give a settings file (or a new file's path).");
            else
                settings = Path.GetFullPath(settings);
        }

        InputScript? script = null;
        var scriptPath = result.GetValue(ScriptOption);
        if (scriptPath != null)
        {
            try
            {
                // Parsing happens now so that a bad script is refused before the game starts. The
                // size limit is passed to the reader, and the path goes to the parser along with
                // the text.
                script = InputScript.Parse(BoundedFile.ReadAllText(scriptPath, InputScript.MaxFileBytes), scriptPath);
                if (headless && script.HasScreenshots)
                    problems.Add($"--script {Excerpt.Of(scriptPath, 200)}: screenshots need a window; they cannot be used with --headless.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problems.Add($"--script '{Excerpt.Of(scriptPath, 200)}': cannot be read ({ex.Message}).");
            }
            catch (FormatException ex)
            {
                // Printed as it stands, unlike the read failure above, which gets the flag and
                // path put in front.
                problems.Add(ex.Message);
            }
        }

        // Has to run before the count below, because a null or shortened list is told apart from a
        // good one only by what was added to problems.
        var levelFiles = ReadLevelFiles(result.GetValue(LevelFileOption), result.GetValue(LevelDirOption), problems);

        // Faults were collected instead of returned one by one, so a single run shows the user
        // everything that needs changing.
        if (problems.Count > 0)
        {
            foreach (var p in problems)
                error.WriteLine($"squadfall: {p}");
            error.WriteLine("Run with --help to see the options.");
            return new CommandLineOutcome(null, Usage);
        }

        // Reached only with no problems, so an unrecognised quality cannot get here and the ?? on
        // it merely satisfies the type. Likewise edit is null or a non-empty path by now, which
        // Path.GetFullPath requires. A seed not given becomes 0.
        return new CommandLineOutcome(new RunOptions
        {
            Level = level,
            ResetProgress = result.GetValue(ResetOption),
            SettingsPath = settings,
            Seed = result.GetValue(SeedOption) ?? 0,
            Frames = frames,
            ScreenshotPath = screenshot,
            Headless = headless,
            Autoplay = result.GetValue(AutoplayOption),
            Levels = levels,
            Debug = result.GetValue(DebugOption),
            Script = script,
            LevelFiles = levelFiles,
            Quality = quality ?? RenderQualityChoice.Auto,
            EditPath = edit == null ? null : Path.GetFullPath(edit),
        }, Success);
    }

    /// <summary>A flag that does its own work and takes no other: null when it is given alone, else the refusal.</summary>
    private static CommandLineOutcome? Alone(string flag, string value, ParseResult result, TextWriter error)
    {
        // Options the library filled in by itself are marked Implicit and are skipped, so only
        // typed flags count. With "--solve a.level --seed 3" the loop passes over --solve by its
        // name and refuses --seed.
        foreach (var child in result.RootCommandResult.Children)
        {
            if (child is System.CommandLine.Parsing.OptionResult { Implicit: false } option && option.Option.Name != flag)
            {
                error.WriteLine($"squadfall: {flag} takes no other flags (found {option.Option.Name}).");
                return new CommandLineOutcome(null, Usage);
            }
        }
        return value.Length == 0 ? Refuse($"{flag}: give a level file's path.", error) : null;
    }

    /// <summary>
    /// For a fault that ends the parse at once; it prints the same two-line form that Parse uses
    /// for its collected problems.
    /// </summary>
    private static CommandLineOutcome Refuse(string problem, TextWriter error)
    {
        error.WriteLine($"squadfall: {problem}");
        error.WriteLine("Run with --help to see the options.");
        return new CommandLineOutcome(null, Usage);
    }

    /// <summary>The levels of --level-file or --level-dir, each read and checked; null for the shipped ones.</summary>
    private static IReadOnlyList<LevelFile>? ReadLevelFiles(string? file, string? folder, List<string> problems)
    {
        // Null is returned both for a refusal and for the shipped levels; the entry added to
        // problems is what separates them.
        if (file != null && folder != null)
        {
            problems.Add("--level-file and --level-dir: give one or the other.");
            return null;
        }
        var paths = new List<string>();
        if (file != null)
        {
            paths.Add(file);
        }
        else if (folder != null)
        {
            if (!Directory.Exists(folder))
            {
                problems.Add($"--level-dir '{Excerpt.Of(folder, 200)}' is not a folder.");
                return null;
            }
            // Ordinal order makes the sequence depend on the names alone, not on the file system
            // or culture; it compares character by character, so "10.level" comes before
            // "2.level". Taking one path more than the limit lets the count of 201 prove there are
            // too many, without keeping the rest.
            paths.AddRange(Directory.EnumerateFiles(folder, "*.level").Order(StringComparer.Ordinal).Take(MaxLevelFiles + 1));
            if (paths.Count == 0)
            {
                problems.Add($"--level-dir '{Excerpt.Of(folder, 200)}' holds no *.level files.");
                return null;
            }
            if (paths.Count > MaxLevelFiles)
            {
                problems.Add($"--level-dir '{Excerpt.Of(folder, 200)}' holds more than {MaxLevelFiles} level files.");
                return null;
            }
        }
        else
        {
            return null;
        }
        var levels = new List<LevelFile>();
        foreach (var path in paths)
        {
            // Each file has its own try, so one bad level does not hide the faults of those after
            // it. A failed file is left out of the list, but its problem keeps Parse from using
            // that list.
            try
            {
                levels.Add(LevelLibrary.LoadFile(path));
            }
            catch (LevelFormatException ex)
            {
                problems.Add(ex.Message);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problems.Add($"level file '{Excerpt.Of(path, 200)}': cannot be read ({ex.Message}).");
            }
        }
        return levels;
    }
}

/// <summary>Prints the game's version for --version.</summary>
internal sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        // The writer is the one Parse put into the configuration, so a caller that passes its own
        // TextWriter receives the version text.
        parseResult.InvocationConfiguration.Output.WriteLine(ProgramVersion.Text);
        return DesktopCommandLine.Success;
    }
}

/// <summary>Options to run with, or none and the exit code (help printed, or a fault reported).</summary>
internal readonly record struct CommandLineOutcome(RunOptions? Options, int ExitCode);
