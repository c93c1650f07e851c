/*
 * Runs the level editor end to end, with the built program as a separate process and a scratch
 * folder for its files. Two tests open the editor's window for a few frames, then judge it by exit
 * code, printed text and what is on disk. The third edits a document in this process, saves it and
 * hands the file to a headless run, so the saved file is what links editor and game.
 */
using Squadfall.Desktop.Editor;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;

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
        // Loading also asserts that the screenshot exists and is a PNG. A blank window would give
        // a share of 1, so staying below 0.9 shows that something was drawn.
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

    /// <summary>
    /// A plain Fact, as both the document and the headless run do without a display.
    /// </summary>
    [Fact]
    public void A_level_painted_solved_and_saved_in_the_editor_is_won_by_the_bot()
    {
        var path = program.PathOf("painted.level");
        var doc = new EditorDocument(path, EditorDocument.NewLevel("Painted", rows: 8, columns: 5), isNew: true);
        doc.Paint(new GridPoint(0, 2), new EditorBrush(Cell.Start));
        // Points are row, then column. Both ground rows are filled before the tiles at (1, 2) and
        // (3, 1) are painted, because a later fill would cover them and close the way down to the
        // finish.
        doc.FillRectangle(new GridPoint(1, 0), new GridPoint(1, 4), new EditorBrush(Cell.Ground));
        doc.Paint(new GridPoint(1, 2), new EditorBrush(Cell.Tile));
        doc.Paint(new GridPoint(2, 2), new EditorBrush(Cell.Allies, 2, FighterWeapon.Bow));
        doc.FillRectangle(new GridPoint(3, 0), new GridPoint(3, 4), new EditorBrush(Cell.Ground));
        doc.Paint(new GridPoint(2, 1), new EditorBrush(Cell.Tile));
        doc.Paint(new GridPoint(3, 1), new EditorBrush(Cell.Tile));
        doc.Paint(new GridPoint(4, 1), new EditorBrush(Cell.Pickup, PickupKind: Collectibles.Sword));
        doc.Paint(new GridPoint(6, 1), new EditorBrush(Cell.Finish));
        // The program has just the file to go by, so solving comes before saving.
        Assert.True(doc.Solve()!.Winnable);
        doc.Save();

        var run = program.Run(display: false, "--headless", "--autoplay", "--level-file", path, "--levels", "1");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("autoplay: level 1 (Painted): won after", run.Output, StringComparison.Ordinal);
        // One at the start and the two allies picked up on the way.
        Assert.Contains("3 at the battle", run.Output, StringComparison.Ordinal);
    }
}
