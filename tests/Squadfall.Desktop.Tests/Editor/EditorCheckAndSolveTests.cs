/*
 * Exercises the level editor's document and file handling without opening the editor: painting,
 * checking, solving, undoing, opening, saving and choosing the file to edit. The document tests
 * start from Painted, a small winnable level with no solution written, then change it and look at
 * what Check reports or Solve writes into the draft. Where the command line must agree, the
 * document is saved first, because DesktopCommandLine.Parse reads the file and not the draft. The
 * other tests go through EditorFile with files in a temporary folder.
 */
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Editor;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Tests.Editor;

public sealed class EditorCheckAndSolveTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("squadfall-editor-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Points count from 0 while messages count from 1, so P(2, 0) is the cell a message calls row
    /// 3, column 1.
    /// </summary>
    private static GridPoint P(int row, int column) => new(row, column);

    /// <summary>A start over a tile, a walk right onto a tile over the finish's drop: solvable in two swipes.</summary>
    private EditorDocument Painted()
    {
        var doc = new EditorDocument(Path.Combine(folder, "painted.level"), EditorDocument.NewLevel("Painted", rows: 5, columns: 4), isNew: true);
        doc.Paint(P(0, 1), new EditorBrush(Cell.Start));
        // The fill has to come before the tile at (1, 2), which is painted over it as the one
        // opening in row 1; the other way round, the ground would cover the tile.
        doc.FillRectangle(P(1, 0), P(1, 3), new EditorBrush(Cell.Ground));
        doc.Paint(P(0, 2), new EditorBrush(Cell.Tile));
        doc.Paint(P(1, 2), new EditorBrush(Cell.Tile));
        doc.Paint(P(3, 2), new EditorBrush(Cell.Finish));
        return doc;
    }

    [Fact]
    public void The_check_gives_the_command_lines_own_message_on_the_cell_it_names()
    {
        var doc = Painted();
        // Both cells are above cells of row 3 that Painted leaves unpainted, so neither has
        // support.
        doc.Paint(P(2, 0), new EditorBrush(Cell.Allies));
        doc.Paint(P(2, 3), new EditorBrush(Cell.Boss));
        doc.Save();

        var issues = doc.Check().Issues;

        // The level also lacks a solution, but exactly these two issues are expected: that fault
        // is not listed beside them.
        Assert.Equal([P(2, 0), P(2, 3)], issues.Select(i => i.Cell));
        Assert.EndsWith("the allies at row 3, column 1 have nothing to stand on", issues[0].Message, StringComparison.Ordinal);
        var error = new StringWriter();
        DesktopCommandLine.Parse(["--level-file", doc.Path], TextWriter.Null, error);
        // The command line must print the editor's message word for word after its own prefix.
        Assert.Contains($"squadfall: {issues[0].Message}\n", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_solution_swipe_that_does_not_play_is_shown_on_the_cell_it_names()
    {
        var doc = Painted();
        // The squad starts at (0, 1) above plain ground at (1, 1), which does not break as a tile
        // does, so the first swipe already fails. The message calls that cell row 2, column 2.
        doc.SetSolution([Swipe.Down]);

        var issue = Assert.Single(doc.Check().Issues);

        Assert.EndsWith("down: the ground at row 2, column 2 never breaks", issue.Message, StringComparison.Ordinal);
        Assert.Equal(P(1, 1), issue.Cell);
    }

    [Theory]
    [InlineData("no start", "the route has no squad start 'S'", false)]
    [InlineData("no solution", "the solution ends before the squad reaches the finish", false)]
    public void A_fault_of_the_whole_level_is_shown_without_a_cell(string fault, string expected, bool onCell)
    {
        var doc = Painted();
        // Only the first case needs a change; for "no solution" the painted level is already at
        // fault, as its solution is empty.
        if (fault == "no start")
            doc.Paint(P(0, 1), EditorBrush.Eraser);
        var issue = Assert.Single(doc.Check().Issues);
        Assert.EndsWith(expected, issue.Message, StringComparison.Ordinal);
        Assert.Equal(onCell, issue.Cell != null);
    }

    [Fact]
    public void Solve_writes_the_shortest_win_as_the_solution_and_the_level_then_loads()
    {
        var doc = Painted();
        // Solve does two things: it returns what it found and, for a winnable level, writes the
        // shortest win into the draft.
        var solution = doc.Solve()!;

        Assert.True(solution.Winnable);
        // Right brings the squad to column 2, above the tile in row 1; Down then breaks through to
        // the finish in the same column.
        Assert.Equal([Swipe.Right, Swipe.Down], doc.Draft.Solution);
        Assert.True(doc.Check().Playable);
        doc.Save();
        var outcome = DesktopCommandLine.Parse(["--level-file", doc.Path, "--headless"], TextWriter.Null, TextWriter.Null);
        Assert.Single(outcome.Options!.LevelFiles!);

        // Undo takes the written solution back as one step.
        Assert.True(doc.Undo());
        // The step was made before the save, so this also shows that saving keeps the undo
        // history.
        Assert.Empty(doc.Draft.Solution);
    }

    [Fact]
    public void A_route_with_no_way_down_is_solved_as_not_winnable_and_keeps_its_solution()
    {
        var doc = Painted();
        // Closes the only opening in row 1, so no order of swipes reaches the finish.
        doc.Paint(P(1, 2), new EditorBrush(Cell.Ground));

        var solution = doc.Solve()!;

        Assert.False(solution.Winnable);
        Assert.Empty(doc.Draft.Solution);
        // Had Solve written a solution and then undone it, there would be something to redo; the
        // draft must not have been touched at all.
        Assert.False(doc.CanRedo);
    }

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        // The cases come from the library itself, so a newly shipped level is covered without an
        // edit here.
        foreach (var name in LevelLibrary.Names())
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_opens_unchanged_and_saves_byte_for_byte(string name)
    {
        var path = Path.Combine(folder, "copy.level");
        var text = LevelLibrary.Text(name);
        File.WriteAllText(path, text);

        var doc = EditorFile.Open(path, out var problem, out _)!;
        Assert.Null(problem);
        // Opening must not tidy anything, or a level that was only looked at would seem to need
        // saving.
        Assert.False(doc.Dirty);
        Assert.True(doc.Check().Playable);
        doc.Save();

        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void A_file_the_reader_refuses_opens_with_its_fault_and_its_text_is_kept_at_the_first_save()
    {
        var path = Path.Combine(folder, "broken.level");
        var text = "// mine\nname: Broken\nroute:\n  .S..\n  .#?.\n  .F..\n  ====\nsolution: down\nenemy: bow hp=12 damage=3\nallies: 9,9 count=2\n";
        File.WriteAllText(path, text);

        var doc = EditorFile.Open(path, out var problem, out var refused)!;

        Assert.Equal($"{path}:5:5: unknown cell '?'", problem);
        Assert.Equal(text, refused);
        Assert.Equal("Broken", doc.Draft.Name);
        Assert.Equal([Swipe.Down], doc.Draft.Solution);
        // The unknown cell is read as empty and the rest is kept. Counted from 0 within the route,
        // it is row 1, column 2.
        Assert.Equal(Cell.Empty, doc.Draft[P(1, 2)]);
        Assert.Equal(FighterWeapon.Bow, Assert.Single(doc.Draft.Enemies).Weapon);
        // The draft already differs from the file on disk, so it counts as unsaved before any
        // edit.
        Assert.True(doc.Dirty);
        // Must come before Save, which writes the draft over the refused text at the same path.
        var aside = EditorFile.KeepAside(path, refused!);
        doc.Save();
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.True(doc.Check().Playable);
    }

    [Fact]
    public void A_missing_file_opens_as_a_new_level_named_after_it_and_a_folder_does_not_open()
    {
        // Dashes and underscores in the file name become spaces, and each word gets a capital.
        var doc = EditorFile.Open(Path.Combine(folder, "my-first_level.level"), out var problem, out _)!;
        Assert.Null(problem);
        Assert.Equal("My First Level", doc.Draft.Name);
        Assert.True(doc.Dirty);

        Assert.Null(EditorFile.Open(folder, out problem, out _));
        Assert.Contains("is a folder", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_picked_to_edit_is_its_own_file_or_the_source_trees_or_a_copy_beside_the_program()
    {
        var disk = Path.Combine(folder, "disk.level");
        File.WriteAllText(disk, LevelLibrary.Text(LevelLibrary.Names()[0]));
        // The index counts from 0. A level that was loaded from a file is edited in that file, and
        // the folder argument plays no part, so one that does not exist will do.
        Assert.Equal(disk, EditorFile.PickedPath(0, [LevelLibrary.LoadFile(disk)], "/nowhere", TextWriter.Null));

        var output = new StringWriter();
        // With no list of level files the index picks a shipped level: 1 is the second, hence the
        // 02 in the file name and "level 2" in the message.
        var copy = EditorFile.PickedPath(1, null, folder, output);
        Assert.Equal(Path.Combine(folder, "02-side-step.level"), copy);
        Assert.Equal(LevelLibrary.Text(LevelLibrary.Names()[1]), File.ReadAllText(copy));
        Assert.Contains($"shipped level 2 copied to {copy} for editing", output.ToString(), StringComparison.Ordinal);
        // A copy already there is the designer's: it is opened, not written over.
        File.WriteAllText(copy, "mine");
        Assert.Equal(copy, EditorFile.PickedPath(1, null, folder, TextWriter.Null));
        Assert.Equal("mine", File.ReadAllText(copy));

        // Made only now: while the source tree was missing, the pick above had to fall back on a
        // copy. Once the tree holds the level, its own file is chosen.
        var tree = Path.Combine(folder, "src", "Squadfall.Game", "Levels", "Files");
        Directory.CreateDirectory(tree);
        File.WriteAllText(Path.Combine(tree, "03-solid-ground.level"), "tree");
        Assert.Equal(Path.Combine(tree, "03-solid-ground.level"), EditorFile.PickedPath(2, null, folder, TextWriter.Null));
    }
}
