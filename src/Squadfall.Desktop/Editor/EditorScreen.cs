/*
 * Draws the whole editor each frame and turns clicks and keys into calls on the document. Frame
 * brings the check and the labels up to date, handles closing and shortcuts, draws the grid and
 * the panels, and gives the mouse to the quit prompt or the brush last. A button is drawn and
 * tested in one call, so the drawing order is also the order in which clicks are acted on. An edit
 * raises the document's Revision, and Refresh answers with a new check, at the latest in the next
 * frame. Play and quitting are left to the caller, through the returned EditorRequest.
 */
using Raylib_cs;
using Squadfall.Desktop.Window;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Editor;

/// <summary>What the editor asks of the loop after a frame.</summary>
internal enum EditorRequest
{
    None,
    PlayByHand,
    PlayWithBot,
    Quit,
}

/// <summary>
/// The editor's screen: the palette on the left, the route's grid in the middle, the level's settings,
/// the check and the solver's answer on the right, and the file's commands along the top, with the
/// question before unsaved changes are dropped. A frame draws it and takes the mouse and keys; the
/// editing itself is the document's.
/// </summary>
internal sealed class EditorScreen
{
    private const float TopBar = 56f;
    private const float RightWidth = 340f;
    private const float Gap = 6f;
    private const string Loads = "The level loads: the reader and the route check take it.";

    private readonly EditorUi ui;
    private readonly GridView grid = new();
    private readonly EditorLabels labels = new();
    private readonly PalettePanel palette = new();
    private readonly LevelPanel settings = new();
    private readonly SolveView solve = new();
    private readonly GridPainter painter = new();
    /// <summary>
    /// The text of a file the reader refused, held until a save has put it aside; null when there
    /// is nothing to keep.
    /// </summary>
    private string? refusedText;
    private int checkedRevision = -1;
    /// <summary>
    /// Set by the first Refresh, so Playable may be read only once Frame has run.
    /// </summary>
    private LevelCheck check = null!;
    private string status;
    private Color statusColor = EditorUi.Dim;
    private bool asking;
    private bool closeSeen;

    public EditorScreen(EditorDocument document, EditorUi ui, string? openProblem, string? refusedText)
    {
        Document = document;
        this.ui = ui;
        this.refusedText = refusedText;
        status = openProblem != null
            ? $"The file does not read as it is ({openProblem}); what could be read is here, and the first save keeps the file as it was in {Path.GetFileName(document.Path)}{EditorFile.KeptSuffix}."
            : File.Exists(document.Path) ? $"Opened {document.Path}." : $"A new level; Save writes {document.Path}.";
        if (openProblem != null)
            statusColor = EditorUi.Fault;
    }

    public EditorDocument Document { get; }

    /// <summary>The drawing helpers, which play shares for its own few words.</summary>
    public EditorUi Ui => ui;

    /// <summary>The level as the last check read it, for Play (null when it does not load).</summary>
    public LevelFile? Playable => check.Playable ? check.Level : null;

    public void Say(string text, bool fault = false)
    {
        status = text;
        statusColor = fault ? EditorUi.Fault : EditorUi.Dim;
    }

    /// <summary>One frame: input, then drawing (between the caller's BeginDrawing and EndDrawing).</summary>
    public EditorRequest Frame(bool closeAsked, KeyPresses keys, int lostClicks)
    {
        ui.BeginFrame(lostClicks);
        Refresh();
        labels.Refresh(Document, palette.Brush, settings.SelectedEnemy, solve.Shown, solve.Moves.Count);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new Color(24, 30, 46, 255));
        var request = EditorRequest.None;
        // Remembered before the keys are read: the Escape that opens the prompt would otherwise
        // also cancel it in the same frame.
        var wasAsking = asking;

        // Acts only on the frame where the request first appears. One that stayed true over
        // several frames would otherwise bring the prompt back right after Cancel.
        if (closeAsked && !closeSeen)
            request = AskToQuit();
        closeSeen = closeAsked;
        if (!asking)
            request = Keys(request, keys);

        // The grid gets what the bars leave, with a margin of 16 on both sides. At a height of 900
        // its space runs from 72 down to 836, and the status line starts just below, at 842.
        var gridSpace = new Rectangle(PalettePanel.Width + 16f, TopBar + 16f, width - PalettePanel.Width - RightWidth - 32f, height - TopBar - 80f);
        grid.Fit(gridSpace, Document.Draft.Rows, Document.Draft.Columns);
        grid.Draw(ui, Document.Draft);
        grid.DrawFaults(check.Issues);
        solve.DrawOnGrid(ui, grid);
        painter.DrawPreview(ui, grid, Document.Draft);

        var top = TopBarFrame(width);
        if (top != EditorRequest.None)
            request = top;
        palette.Draw(ui, labels, TopBar, height);
        SidePanel(width, height);
        ui.Wrapped(status, gridSpace.X, height - 58f, gridSpace.Width, 16f, statusColor);

        // While the prompt is up, its answer replaces whatever else the frame asked for and the
        // brush does not run. Otherwise the brush gets the mouse only when no control took the
        // click, so pressing a button does not paint the cell beneath it.
        if (asking)
            request = QuitPrompt(width, height, escapeCancels: wasAsking && keys.Pressed(KeyboardKey.Escape));
        else if (!ui.ClickTaken && painter.Frame(ui, grid, Document, palette))
            Say($"Picked {palette.Brush.Label}.");
        return request;
    }

    /// <summary>
    /// Checks the draft again only when its revision has moved, so a frame without an edit costs no
    /// check. checkedRevision starts at -1 and a document at 0, which makes the first call run.
    /// </summary>
    private void Refresh()
    {
        if (checkedRevision == Document.Revision)
            return;
        checkedRevision = Document.Revision;
        check = Document.Check();
        solve.Follow(Document.Revision);
        settings.Follow(Document.Draft);
    }

    /// <summary>
    /// Hands back the request it was given unless Escape asks to quit, so a close request seen
    /// earlier in the frame is not lost.
    /// </summary>
    private EditorRequest Keys(EditorRequest request, KeyPresses keys)
    {
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (control && keys.Pressed(KeyboardKey.Z))
        {
            if (shift)
                Document.Redo();
            else
                Document.Undo();
        }
        if (control && keys.Pressed(KeyboardKey.Y))
            Document.Redo();
        if (control && keys.Pressed(KeyboardKey.S))
            Save();
        if (keys.Pressed(KeyboardKey.Escape))
            return AskToQuit();
        return request;
    }

    /// <summary>
    /// Quits at once when nothing would be lost. Otherwise it only raises the prompt, and the
    /// answer comes from QuitPrompt, in this frame or a later one.
    /// </summary>
    private EditorRequest AskToQuit()
    {
        if (!Document.Dirty)
            return EditorRequest.Quit;
        asking = true;
        return EditorRequest.None;
    }

    private EditorRequest TopBarFrame(int width)
    {
        ui.PanelAt(new Rectangle(0, 0, width, TopBar));
        ui.Text(labels.Title, 16f, 8f, 22f, EditorUi.Ink);
        ui.Text(Document.Path, 16f, 34f, 13f, EditorUi.Dim);
        var x = width - 16f;
        var request = EditorRequest.None;
        if (ui.Button(Leftward(ref x, 76f), "Save"))
            Save();
        if (ui.Button(Leftward(ref x, 110f), "Play: hand", enabled: check.Playable))
            request = EditorRequest.PlayByHand;
        if (ui.Button(Leftward(ref x, 100f), "Play: bot", enabled: check.Playable))
            request = EditorRequest.PlayWithBot;
        if (ui.Button(Leftward(ref x, 76f), "Solve"))
            Solve();
        if (ui.Button(Leftward(ref x, 70f), "Redo", enabled: Document.CanRedo))
            Document.Redo();
        if (ui.Button(Leftward(ref x, 70f), "Undo", enabled: Document.CanUndo))
            Document.Undo();
        // Solve can refresh the check after the play buttons were drawn, so a play request is
        // tested against the newest result.
        return check.Playable ? request : EditorRequest.None;
    }

    /// <summary>The next button's place along the top bar, from the right.</summary>
    private static Rectangle Leftward(ref float x, float width)
    {
        // Moves x left past the button and its gap before placing it. In a window 1240 wide x
        // starts at 1224, so Save (76 wide) stands at 1142 and the next button (110 wide) at 1026.
        x -= width + Gap;
        return new Rectangle(x, 12f, width, 32f);
    }

    private void SidePanel(int width, int height)
    {
        var left = width - RightWidth;
        ui.PanelAt(new Rectangle(left, TopBar, RightWidth, height - TopBar));
        var x = left + 12f;
        var inner = RightWidth - 24f;
        // y runs down the panel: each part starts where the one above ended, and Wrapped returns
        // the height its lines took.
        var y = settings.Draw(ui, labels, Document, x, TopBar + 10f, inner);
        ui.Text("Check", x, y, 16f, EditorUi.Ink);
        y += 22f;
        if (check.Playable)
        {
            y += ui.Wrapped(Loads, x, y, inner, 14f, EditorUi.Good);
        }
        else
        {
            foreach (var issue in check.Issues)
                y += ui.Wrapped(issue.Message, x, y, inner, 14f, EditorUi.Fault) + 4f;
        }
        solve.DrawPanel(ui, labels, x, y + 10f, inner, out var useShortest);
        if (useShortest && solve.Answer?.ShortestWin is { } win)
        {
            // The new solution raises the revision, so the answer on show belongs to the draft as
            // it was; solving again gives one for the draft as it is. Say comes last because Solve
            // sets a status of its own.
            Document.SetSolution(win);
            Solve();
            Say("The shortest win is now the level's solution (Undo takes the one before back).");
        }
    }

    private void Solve()
    {
        // This call may itself record the shortest win in the draft, which raises the revision.
        // Show is therefore given the revision read afterwards, the same number Refresh then
        // passes to Follow.
        var answer = Document.Solve();
        if (answer == null)
        {
            Say("The solver needs a level the reader takes: see the check.", fault: true);
            return;
        }
        solve.Show(answer, Document.Revision);
        Refresh();
        Say(answer.Winnable
            ? answer.RecordedProblem != null ? $"Solved: the shortest win ({EditorLabels.Number(solve.Moves.Count)} swipes) is now the level's solution." : "Solved: the level's own solution plays; the shortest win is shown."
            : "Not winnable: no order of swipes reaches the finish.", fault: !answer.Winnable);
    }

    private void Save()
    {
        try
        {
            if (refusedText != null)
            {
                // The old text goes aside before Document.Save replaces the file. refusedText is
                // cleared only after that write has succeeded, so a fault here leaves it for the
                // next save to try again.
                var aside = EditorFile.KeepAside(Document.Path, refusedText);
                refusedText = null;
                Say($"The file as it was is kept in {aside}.");
            }
            Document.Save();
            Say(check.Playable ? $"Saved {Document.Path}." : $"Saved {Document.Path}; it does not load yet (see the check).", fault: !check.Playable);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Say($"Not saved, the file is as it was: {ex.Message}", fault: true);
        }
    }

    private EditorRequest QuitPrompt(int width, int height, bool escapeCancels)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 150));
        // Centred in the window: at 1240 x 900 the box stands at 390,370 and its buttons at a
        // height of 478.
        var box = new Rectangle(width / 2f - 230f, height / 2f - 80f, 460f, 160f);
        Raylib.DrawRectangleRounded(box, 0.1f, 6, EditorUi.Panel);
        ui.Wrapped(labels.QuitQuestion, box.X + 20f, box.Y + 20f, box.Width - 40f, 20f, EditorUi.Ink);
        var y = box.Y + box.Height - 52f;
        if (ui.Button(new Rectangle(box.X + 20f, y, 130f, 34f), "Save"))
        {
            asking = false;
            Save();
            // A save that failed leaves the document dirty. The prompt then closes but the editor
            // stays open, with the reason in the status line.
            return Document.Dirty ? EditorRequest.None : EditorRequest.Quit;
        }
        if (ui.Button(new Rectangle(box.X + 165f, y, 130f, 34f), "Don't save"))
            return EditorRequest.Quit;
        if (ui.Button(new Rectangle(box.X + 310f, y, 130f, 34f), "Cancel") || escapeCancels)
            asking = false;
        return EditorRequest.None;
    }
}
