using System.Globalization;
using Squadfall.Desktop.Cli;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Editor;

/// <summary>
/// Opens a level file for the editor. A missing file is a new level named after it. A file the reader
/// refuses is opened as far as its lines can be understood (the route's rows, with unknown cells left
/// empty, and each line that reads on its own), and its text is kept: the first save puts the file as
/// it was beside the new one (NAME.before-edit), so nothing in it is lost.
/// </summary>
internal static class EditorFile
{
    public const string KeptSuffix = ".before-edit";

    /// <summary>The document, and why the file could not be read as it is (null when it could); null document when it cannot be opened at all.</summary>
    public static EditorDocument? Open(string path, out string? problem, out string? refusedText)
    {
        refusedText = null;
        problem = null;
        if (!File.Exists(path) && !Directory.Exists(path))
            return new EditorDocument(path, EditorDocument.NewLevel(NameOf(path)), isNew: true);
        var text = LevelFileText.Read(path, out problem);
        if (text == null)
            return null;
        try
        {
            return new EditorDocument(path, LevelDraft.Of(LevelParser.Parse(path, text), text));
        }
        catch (LevelFormatException ex)
        {
            problem = ex.Message;
            refusedText = text;
            return new EditorDocument(path, Lenient(path, text), isNew: true);
        }
    }

    /// <summary>
    /// The file to edit for the level at <paramref name="index"/> of the run's list: a level read from disk
    /// is its own file; a shipped one is its file in the source tree when the program runs from the
    /// repository's root (<paramref name="folder"/>, where it runs), else a copy written there (an existing
    /// file of that name is opened as it is).
    /// </summary>
    public static string PickedPath(int index, IReadOnlyList<LevelFile>? files, string folder, TextWriter output)
    {
        if (files != null)
            return System.IO.Path.GetFullPath(files[index].Source);
        var name = LevelLibrary.Names()[index];
        var fileName = System.IO.Path.GetFileName(name);
        var source = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, "src", "Squadfall.Game", "Levels", "Files", fileName));
        if (File.Exists(source))
            return source;
        var copy = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, fileName));
        if (!File.Exists(copy))
        {
            Squadfall.Engine.Files.AtomicFile.Write(copy, System.Text.Encoding.UTF8.GetBytes(LevelLibrary.Text(name)));
            output.WriteLine($"squadfall: shipped level {(index + 1).ToString(CultureInfo.InvariantCulture)} copied to {copy} for editing");
        }
        return copy;
    }

    /// <summary>Keeps a refused file's text beside it before the first save replaces it; gives where it went.</summary>
    public static string KeepAside(string path, string text)
    {
        var aside = path + KeptSuffix;
        Squadfall.Engine.Files.AtomicFile.Write(aside, System.Text.Encoding.UTF8.GetBytes(text));
        return aside;
    }

    public static string NameOf(string path)
    {
        var words = System.IO.Path.GetFileNameWithoutExtension(path).Replace('-', ' ').Replace('_', ' ').Trim();
        return words.Length == 0 ? "New Level" : CultureInfo.InvariantCulture.TextInfo.ToTitleCase(words);
    }

    /// <summary>What can be made of a file the reader refuses: each line read on its own, the rest left out.</summary>
    public static LevelDraft Lenient(string path, string text)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var rows = new List<string>();
        var others = new List<string>();
        var inRoute = false;
        foreach (var raw in lines)
        {
            var comment = raw.IndexOf("//", StringComparison.Ordinal);
            var line = (comment >= 0 ? raw[..comment] : raw).Trim();
            if (inRoute && line.Length > 0 && !line.Contains(':', StringComparison.Ordinal))
            {
                if (rows.Count < LevelLimits.MaxRows)
                    rows.Add(line.Length > LevelLimits.MaxColumns ? line[..LevelLimits.MaxColumns] : line);
                continue;
            }
            inRoute = line.StartsWith("route:", StringComparison.Ordinal);
            if (!inRoute && line.Length > 0)
                others.Add(line);
        }
        var width = Math.Max(1, rows.Count == 0 ? 5 : rows.Max(r => r.Length));
        var draft = rows.Count == 0 ? EditorDocument.NewLevel(NameOf(path)) : new LevelDraft(rows.Count, width) { Name = NameOf(path) };
        for (var r = 0; r < rows.Count; r++)
            for (var c = 0; c < rows[r].Length; c++)
                draft[new GridPoint(r, c)] = Cells.TryParse(rows[r][c], out var cell) ? cell : Cell.Empty;
        draft.Notes.AddRange(LevelDraft.HeadNotes(text));
        if (rows.Count > 0)
            draft.Enemies.Clear();
        foreach (var line in others)
            TakeLine(draft, line);
        return draft;
    }

    /// <summary>One line of a refused file, read inside a level of its own; a line that does not read is left out.</summary>
    private static void TakeLine(LevelDraft draft, string line)
    {
        var colon = line.IndexOf(':', StringComparison.Ordinal);
        var key = colon > 0 ? line[..colon] : "";
        var value = colon > 0 ? line[(colon + 1)..].Trim() : "";
        try
        {
            switch (key)
            {
                case "name" when value.Length > 0:
                    draft.Name = value;
                    break;
                case "expect":
                    draft.Expect = value == "failed" ? ExpectedEnd.Failed : ExpectedEnd.Won;
                    break;
                case "solution":
                    var solution = Alone($"solution: {value}").Solution;
                    draft.Solution.Clear();
                    draft.Solution.AddRange(solution);
                    break;
                case "enemy":
                    draft.Enemies.AddRange(Alone(line).Enemies);
                    break;
                case "battle":
                    draft.BattleOffset = Alone(line).BattleOffset;
                    break;
                case "allies" or "pickup":
                    TakeDetail(draft, key, value);
                    break;
            }
        }
        catch (LevelFormatException)
        {
            // A line that does not read even on its own is left out; the check shows what the level lacks.
        }
    }

    private static void TakeDetail(LevelDraft draft, string key, string value)
    {
        var words = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
            return;
        var place = words[0].Split(',');
        if (place.Length != 2
            || !int.TryParse(place[0], NumberStyles.None, CultureInfo.InvariantCulture, out var row)
            || !int.TryParse(place[1], NumberStyles.None, CultureInfo.InvariantCulture, out var column))
            return;
        var p = new GridPoint(row - 1, column - 1);
        if (!draft.Contains(p))
            return;
        // Read with a one-cell route holding just this cell, so the reader's own rules apply.
        var symbol = key == "allies" ? 'A' : 'P';
        var level = LevelParser.Parse("line", $"route:\n  {symbol}\n  =\nsolution:\n{key}: 1,1 {string.Join(' ', words[1..])}\n");
        if (key == "allies" && draft[p] == Cell.Allies)
            draft.SetDetail(CellDetail.Allies(p, level.Allies[0].Count, level.Allies[0].Weapon));
        else if (key == "pickup" && draft[p] == Cell.Pickup)
            draft.SetDetail(CellDetail.PickupOf(p, level.Pickups[0].Kind));
    }

    private static LevelFile Alone(string line) => LevelParser.Parse("line", $"route:\n  S\n  F\n  =\nsolution:\n{line}\n");

}
