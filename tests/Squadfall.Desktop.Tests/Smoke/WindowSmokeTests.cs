/*
 * Runs the program in a window and judges it by the screenshots it writes, since the tests cannot
 * look inside the process. Picture samples each shot on a coarse grid, and ChangedShare compares
 * the start button's rectangle between a shot at frame 40 and one at the end. The click test and
 * the idle test belong together: one shows that the button goes when clicked, the other that it
 * stays when left alone.
 */
using System.Numerics;

namespace Squadfall.Desktop.Tests.Smoke;

/// <summary>The real program in a real window (under Xvfb in CI): it starts, draws, takes input and writes pictures.</summary>
[Collection(SmokeCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    // The start button, in units of the 1080 x 1920 view (lower-left origin), a little inside its edges.
    private static readonly Vector2 StartButtonMin = new(300, 570);
    /// <summary>
    /// Samples lie 20 units apart, at 10, 30 and so on, so the rectangle holds 24 columns by 7
    /// rows, 168 samples, with the rows at 570 and 690 counted in.
    /// </summary>
    private static readonly Vector2 StartButtonMax = new(780, 690);

    private readonly DesktopProgram program = new();

    public void Dispose() => program.Dispose();

    [SkippableFact]
    public void A_run_of_240_frames_writes_a_picture_of_its_last_frame_that_is_not_blank()
    {
        DesktopProgram.RequireDisplay();
        var shot = program.PathOf("last.png");

        var run = program.Run(display: true, "--frames", "240", "--screenshot", shot, "--settings", program.SettingsPath);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("stopped after 240 frames", run.Output);
        var picture = Picture.Load(shot);
        // The grid has 54 × 96 = 5184 samples, so at most 5028 of them may share one colour.
        Assert.True(picture.DominantShare() < 0.97f, $"The picture is nearly one colour ({picture.DominantShare():P0} of it).");
        Assert.True(File.Exists(program.SettingsPath), "The settings were not saved at exit.");
    }

    [SkippableFact]
    public void A_scripted_click_on_the_start_button_goes_through_the_input_path_and_the_menu_goes()
    {
        DesktopProgram.RequireDisplay();
        var before = program.PathOf("before.png");
        var after = program.PathOf("after.png");
        var script = program.PathOf("click.txt");
        // The first shot comes before the press, so it still shows the menu. The point 540 630 is
        // the middle of the button's rectangle, and the press is held for two frames.
        File.WriteAllText(script, $"""
            # the start button's centre
            frame 40: screenshot {before}
            frame 60: press 540 630
            frame 62: release 540 630
            """);

        var run = program.Run(display: true, "--frames", "300", "--script", script, "--screenshot", after, "--settings", program.SettingsPath);

        Assert.True(run.ExitCode == 0, run.ToString());
        var menu = Picture.Load(before);
        var played = Picture.Load(after);
        // More than 0.6 of 168 samples means that at least 101 must change clearly.
        Assert.True(menu.ChangedShare(played, StartButtonMin, StartButtonMax) > 0.6f, "The start button is still where it was after being clicked.");
    }

    [SkippableFact]
    public void Without_a_click_the_start_button_stays()
    {
        DesktopProgram.RequireDisplay();
        var before = program.PathOf("before.png");
        var after = program.PathOf("after.png");
        var script = program.PathOf("idle.txt");
        File.WriteAllText(script, $"frame 40: screenshot {before}\n");

        // The run length and the frame of the first shot match the click test, so the click is
        // what sets the two runs apart.
        var run = program.Run(display: true, "--frames", "300", "--script", script, "--screenshot", after, "--settings", program.SettingsPath);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(Picture.Load(before).ChangedShare(Picture.Load(after), StartButtonMin, StartButtonMax) < 0.1f,
            "The start button changed with nobody touching it, so a change after a click proves nothing.");
    }
}

/// <summary>
/// xUnit runs the tests of one collection one after another, and DisableParallelization also keeps
/// them from running beside other collections. Test classes join it through Name.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SmokeCollection
{
    public const string Name = "Desktop program runs";
}
