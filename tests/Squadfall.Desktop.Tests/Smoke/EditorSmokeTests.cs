namespace Squadfall.Desktop.Tests.Smoke;

/// <summary>The editor in a real window: it opens a new level and a refused file, draws, and leaves the files alone unless saved.</summary>
[Collection(SmokeCollection.Name)]
public sealed class EditorSmokeTests : IDisposable
{
    private readonly DesktopProgram program = new();

    public void Dispose() => program.Dispose();

    [SkippableFact]
    public void The_editor_opens_a_new_level_draws_it_and_writes_nothing_unsaved()
    {
        DesktopProgram.RequireDisplay();
        var level = program.PathOf("mine.level");
        var shot = program.PathOf("editor.png");

        var run = program.Run(display: true, "--edit", level, "--frames", "5", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"squadfall: editing {level}", run.Output, StringComparison.Ordinal);
        Assert.Contains("editor closed (changes not saved)", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(level), "An unsaved new level was written.");
        var picture = Picture.Load(shot);
        Assert.True(picture.DominantShare() < 0.9f, $"The editor's picture is nearly one colour ({picture.DominantShare():P0} of it).");
    }

    [SkippableFact]
    public void A_file_the_reader_refuses_opens_with_its_fault_said_and_stays_as_it_was()
    {
        DesktopProgram.RequireDisplay();
        var level = program.PathOf("broken.level");
        const string text = "route:\n  S?\n  ==\nsolution:\n";
        File.WriteAllText(level, text);

        var run = program.Run(display: true, "--edit", level, "--frames", "3");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"{level}:2:4: unknown cell '?' (the editor opens what can be read of it)", run.Error, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(level));
    }
}
