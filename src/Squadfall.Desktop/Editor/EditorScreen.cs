using Raylib_cs;
using Squadfall.Desktop.Window;
using Squadfall.Game.Levels;
using Squadfall.Game.Levels.Solving;

namespace Squadfall.Desktop.Editor;

/// <summary>What the editor asks of the loop after a frame.</summary>
internal enum EditorRequest
{
    None,
    PlayByHand,
    PlayWithBot,
    Quit,
}

internal enum EditorTool
{
    Paint,
    Rectangle,
    Pick,
}

/// <summary>
/// The editor's screen: the palette on the left, the route's grid in the middle, the grid's size, the
/// enemies, the battle, the check and the solver's answer on the right, and the file's commands along the
/// top. A frame draws it and takes the mouse and keys; the editing itself is the document's.
/// </summary>
internal sealed class EditorScreen
{
    private const float TopBar = 56f;
    private const float LeftWidth = 236f;
    private const float RightWidth = 340f;
    private const float Row = 30f;
    private const float Gap = 6f;

    private static readonly FighterWeapon[] Weapons = [FighterWeapon.Melee, FighterWeapon.Bow, FighterWeapon.Crossbow];

    private readonly EditorUi ui;
    private readonly GridView grid = new();
    private readonly EditorLabels labels = new();
    private string? refusedText;
    private EditorBrush brush = new(Cell.Tile);
    private EditorTool tool = EditorTool.Paint;
    private GridPoint? anchor;
    private bool stroking;
    private bool erasing;
    private int checkedRevision = -1;
    private LevelCheck check = null!;
    private string checkSummary = "";
    private RouteSolution? solved;
    private List<string> solvedLines = [];
    private IReadOnlyList<RouteMove> moves = [];
    private int shownMoves;
    private int solvedRevision = -1;
    private int selectedEnemy;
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
        labels.Refresh(Document, brush, selectedEnemy, shownMoves, moves.Count);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new Color(24, 30, 46, 255));
        var request = EditorRequest.None;
        var wasAsking = asking;

        if (closeAsked && !closeSeen)
            request = AskToQuit();
        closeSeen = closeAsked;
        if (!asking)
            request = Keys(request, keys);

        var gridSpace = new Rectangle(LeftWidth + 16f, TopBar + 16f, width - LeftWidth - RightWidth - 32f, height - TopBar - 80f);
        grid.Fit(gridSpace, Document.Draft.Rows, Document.Draft.Columns);
        grid.Draw(ui, Document.Draft);
        grid.DrawFaults(check.Issues);
        if (solved != null)
            grid.DrawMoves(ui, moves, shownMoves);
        DrawRectanglePreview();

        var top = TopBarFrame(width);
        if (top != EditorRequest.None)
            request = top;
        Palette(height);
        var side = SidePanel(width, height);
        if (side != EditorRequest.None)
            request = side;
        ui.Wrapped(status, gridSpace.X, height - 58f, gridSpace.Width, 16f, statusColor);

        if (asking)
            request = QuitPrompt(width, height, escapeCancels: wasAsking && keys.Pressed(KeyboardKey.Escape));
        else if (!ui.ClickTaken)
            GridInput();
        return request;
    }

    private void Refresh()
    {
        if (checkedRevision == Document.Revision)
            return;
        checkedRevision = Document.Revision;
        check = Document.Check();
        checkSummary = check.Playable ? "The level loads: the reader and the route check take it." : $"{check.Issues.Count} {(check.Issues.Count == 1 ? "fault" : "faults")}";
        if (solvedRevision != Document.Revision)
            solved = null;
        selectedEnemy = Math.Clamp(selectedEnemy, 0, Math.Max(0, Document.Draft.Enemies.Count - 1));
    }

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
        if (request != EditorRequest.None && !check.Playable)
            request = EditorRequest.None;
        return request;
    }

    private void Palette(int height)
    {
        ui.PanelAt(new Rectangle(0, TopBar, LeftWidth, height - TopBar));
        var y = TopBar + 10f;
        ui.Text("Cells", 12f, y, 18f, EditorUi.Ink);
        y += 26f;
        foreach (var cell in EditorPalette.Cells)
        {
            var r = new Rectangle(10f, y, LeftWidth - 20f, Row);
            var label = cell switch
            {
                Cell.Allies => labels.AlliesBrush,
                Cell.Pickup => labels.PickupBrush,
                _ => EditorPalette.Name(cell),
            };
            if (ui.Button(r, label, on: brush.Cell == cell && tool != EditorTool.Pick, swatch: GridView.Sky))
            {
                brush = brush with { Cell = cell };
                if (tool == EditorTool.Pick)
                    tool = EditorTool.Paint;
            }
            GridView.DrawSymbol(ui, cell, new Rectangle(r.X + 6f, r.Y + 4f, r.Height - 8f, r.Height - 8f));
            y += Row + 4f;
        }
        y += 8f;
        ui.Text("Allies", 12f, y + 6f, 16f, EditorUi.Dim);
        if (ui.Button(new Rectangle(80f, y, 30f, Row), "-"))
            brush = brush with { AllyCount = Math.Max(1, brush.AllyCount - 1), Cell = Cell.Allies };
        ui.Text(labels.AllyCount, 118f, y + 6f, 16f, EditorUi.Ink);
        if (ui.Button(new Rectangle(140f, y, 30f, Row), "+"))
            brush = brush with { AllyCount = Math.Min(LevelLimits.MaxAlliesPerCell, brush.AllyCount + 1), Cell = Cell.Allies };
        y += Row + 4f;
        if (ui.Button(new Rectangle(10f, y, LeftWidth - 20f, Row), labels.AllyWeapon))
            brush = brush with { AllyWeapon = Weapons[(Array.IndexOf(Weapons, brush.AllyWeapon) + 1) % Weapons.Length], Cell = Cell.Allies };
        y += Row + 4f;
        var kinds = EditorPalette.PickupKinds;
        var at = Array.IndexOf(kinds, brush.PickupKind);
        if (ui.Button(new Rectangle(10f, y, 30f, Row), "<"))
            brush = brush with { PickupKind = kinds[(at + kinds.Length - 1) % kinds.Length], Cell = Cell.Pickup };
        ui.Text(labels.PickupKind, 48f, y + 6f, 16f, EditorUi.Ink);
        if (ui.Button(new Rectangle(LeftWidth - 40f, y, 30f, Row), ">"))
            brush = brush with { PickupKind = kinds[(at + 1) % kinds.Length], Cell = Cell.Pickup };
        y += Row + 14f;
        ui.Text("Tool", 12f, y, 18f, EditorUi.Ink);
        y += 26f;
        var third = (LeftWidth - 20f - 2 * Gap) / 3f;
        if (ui.Button(new Rectangle(10f, y, third, Row), "Paint", on: tool == EditorTool.Paint))
            tool = EditorTool.Paint;
        if (ui.Button(new Rectangle(10f + third + Gap, y, third, Row), "Rect", on: tool == EditorTool.Rectangle))
            tool = EditorTool.Rectangle;
        if (ui.Button(new Rectangle(10f + 2 * (third + Gap), y, third, Row), "Pick", on: tool == EditorTool.Pick))
            tool = EditorTool.Pick;
        y += Row + 6f;
        ui.Wrapped("Right button erases. Ctrl+Z undo, Ctrl+Y redo, Ctrl+S save, Esc quit.", 12f, y, LeftWidth - 24f, 14f, EditorUi.Dim);
    }

    private EditorRequest SidePanel(int width, int height)
    {
        var left = width - RightWidth;
        ui.PanelAt(new Rectangle(left, TopBar, RightWidth, height - TopBar));
        var x = left + 12f;
        var inner = RightWidth - 24f;
        var y = TopBar + 10f;
        var d = Document.Draft;

        ui.Text(labels.GridSize, x, y, 16f, EditorUi.Ink);
        y += 24f;
        var rows = Stepper(x, y, "rows");
        var columns = Stepper(x + inner / 2f, y, "columns");
        if (rows != 0 || columns != 0)
            Document.Resize(d.Rows + rows, d.Columns + columns);
        y += Row + 12f;

        ui.Text("Enemies", x, y, 16f, EditorUi.Ink);
        if (ui.Button(new Rectangle(x + inner - 80f, y - 4f, 80f, 24f), "+ enemy", enabled: d.Enemies.Count < LevelLimits.MaxEnemies))
            AddEnemy();
        y += 26f;
        // The labels are this frame's: a group added by the click just taken shows from the next frame.
        for (var i = 0; i < labels.Enemies.Count && i < d.Enemies.Count; i++)
        {
            if (ui.Button(new Rectangle(x, y, inner, 26f), labels.Enemies[i], on: i == selectedEnemy))
                selectedEnemy = i;
            y += 30f;
        }
        if (selectedEnemy < d.Enemies.Count)
            y = EnemyControls(x, y, inner, selectedEnemy);
        y += 6f;

        ui.Text(labels.Battle, x, y, 16f, EditorUi.Ink);
        y += 24f;
        var side = Stepper(x, y, "x");
        var depth = Stepper(x + inner / 2f, y, "z");
        if (side != 0 || depth != 0)
            Offset(side, depth);
        y += Row + 12f;

        ui.Text("Check", x, y, 16f, EditorUi.Ink);
        y += 22f;
        if (check.Playable)
        {
            y += ui.Wrapped(checkSummary, x, y, inner, 14f, EditorUi.Good);
        }
        else
        {
            foreach (var issue in check.Issues)
                y += ui.Wrapped(issue.Message, x, y, inner, 14f, EditorUi.Fault) + 4f;
        }
        y += 10f;
        if (solved != null)
        {
            ui.Text("Solver", x, y, 16f, EditorUi.Ink);
            y += 22f;
            foreach (var line in solvedLines)
                y += ui.Wrapped(line, x, y, inner, 14f, solved.Winnable ? EditorUi.Ink : EditorUi.Fault);
            if (moves.Count > 0)
            {
                y += 4f;
                if (ui.Button(new Rectangle(x, y, 60f, 26f), "<", enabled: shownMoves > 1))
                    shownMoves--;
                ui.Text(labels.Move, x + 70f, y + 4f, 16f, EditorUi.Ink);
                if (ui.Button(new Rectangle(x + inner - 60f, y, 60f, 26f), ">", enabled: shownMoves < moves.Count))
                    shownMoves++;
            }
        }
        return EditorRequest.None;
    }

    private float EnemyControls(float x, float y, float inner, int index)
    {
        var e = Document.Draft.Enemies[index];
        if (ui.Button(new Rectangle(x, y, inner / 2f - Gap, 26f), labels.EnemyWeapon))
            SetEnemy(index, e with { Weapon = Weapons[(Array.IndexOf(Weapons, e.Weapon) + 1) % Weapons.Length] });
        if (ui.Button(new Rectangle(x + inner / 2f, y, inner / 2f, 26f), "remove"))
            RemoveEnemy(index);
        y += Row + 2f;
        var health = Stepper(x, y, "hp");
        var damage = Stepper(x + inner / 2f, y, "damage");
        if (health != 0 || damage != 0)
            SetEnemy(index, Points(e, e.Health + 2 * health, e.Damage + damage));
        y += Row + 2f;
        var count = Stepper(x, y, "count");
        if (count != 0)
            SetEnemy(index, e with { Count = Math.Max(1, e.Count + count) });
        var money = Stepper(x + inner / 2f, y, "money");
        if (money != 0)
            SetEnemy(index, e with { Money = Math.Max(0, e.Money + 5 * money) });
        return y + Row + 2f;
    }

    /// <summary>New hit points or damage; money that was the default follows them, money set by hand stays.</summary>
    private static EnemyEntry Points(EnemyEntry e, int health, int damage)
    {
        health = Math.Max(1, health);
        damage = Math.Max(1, damage);
        var money = e.Money == EnemyEntry.DefaultMoney(e.Health, e.Damage) ? EnemyEntry.DefaultMoney(health, damage) : e.Money;
        return e with { Health = health, Damage = damage, Money = money };
    }

    private void Offset(float dx, float dz) => Document.Change(level =>
        level.BattleOffset = new System.Numerics.Vector2(
            Math.Clamp(level.BattleOffset.X + dx, -LevelLimits.MaxBattleSide, LevelLimits.MaxBattleSide),
            Math.Clamp(level.BattleOffset.Y + dz, LevelLimits.MinBattleDepth, LevelLimits.MaxBattleDepth)));

    /// <summary>A "- label +" pair: -1 or +1 when one of its buttons was clicked, else 0.</summary>
    private int Stepper(float x, float y, string label)
    {
        var step = ui.Button(new Rectangle(x, y, 30f, Row), "-") ? -1 : 0;
        ui.Text(label, x + 38f, y + 6f, 15f, EditorUi.Dim);
        return ui.Button(new Rectangle(x + 118f, y, 30f, Row), "+") ? 1 : step;
    }

    /// <summary>The next button's place along the top bar, from the right.</summary>
    private static Rectangle Leftward(ref float x, float width)
    {
        x -= width + Gap;
        return new Rectangle(x, 12f, width, 32f);
    }

    private void AddEnemy()
    {
        Document.Change(level => level.Enemies.Add(new EnemyEntry(FighterWeapon.Melee, 12, 3, 1, null, null, default)));
        selectedEnemy = Document.Draft.Enemies.Count - 1;
    }

    private void SetEnemy(int index, EnemyEntry changed) => Document.Change(level => level.Enemies[index] = changed);

    private void RemoveEnemy(int index) => Document.Change(level => level.Enemies.RemoveAt(index));

    private void GridInput()
    {
        var cell = grid.CellAt(ui.Mouse);
        var leftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var rightDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        if (stroking)
        {
            if (cell is { } p && Document.Draft.Contains(p))
                Document.Paint(p, erasing ? EditorBrush.Eraser : brush);
            if (erasing ? !rightDown : !leftDown)
            {
                Document.EndStroke();
                stroking = false;
            }
            return;
        }
        if (anchor is { } a)
        {
            if (!leftDown)
            {
                if (cell is { } end && Document.Draft.Contains(end))
                    Document.FillRectangle(a, end, brush);
                anchor = null;
            }
            return;
        }
        if (cell is not { } at || !Document.Draft.Contains(at))
            return;
        if (ui.LostClicks > 0 && !leftDown)
        {
            // A click too quick for raylib: the tool's whole press and release on this one cell.
            if (tool == EditorTool.Pick)
            {
                brush = EditorBrush.Of(Document.Draft, at);
                tool = EditorTool.Paint;
                Say($"Picked {brush.Label}.");
            }
            else
            {
                Document.FillRectangle(at, at, brush);
            }
            return;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Right))
        {
            erasing = true;
            stroking = true;
            Document.BeginStroke();
            Document.Paint(at, EditorBrush.Eraser);
            return;
        }
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left))
            return;
        switch (tool)
        {
            case EditorTool.Pick:
                brush = EditorBrush.Of(Document.Draft, at);
                tool = EditorTool.Paint;
                Say($"Picked {brush.Label}.");
                break;
            case EditorTool.Rectangle:
                anchor = at;
                break;
            default:
                erasing = false;
                stroking = true;
                Document.BeginStroke();
                Document.Paint(at, brush);
                break;
        }
    }

    private void DrawRectanglePreview()
    {
        if (anchor is not { } a || grid.CellAt(ui.Mouse) is not { } b || !Document.Draft.Contains(b))
            return;
        var from = grid.RectOf(new GridPoint(Math.Min(a.Row, b.Row), Math.Min(a.Column, b.Column)));
        var to = grid.RectOf(new GridPoint(Math.Max(a.Row, b.Row), Math.Max(a.Column, b.Column)));
        Raylib.DrawRectangleLinesEx(new Rectangle(from.X, from.Y, to.X + to.Width - from.X, to.Y + to.Height - from.Y), 3f, EditorUi.Accent);
    }

    private void Solve()
    {
        var answer = Document.Solve();
        if (answer == null)
        {
            Say("The solver needs a level the reader takes: see the check.", fault: true);
            return;
        }
        solved = answer;
        solvedRevision = Document.Revision;
        checkedRevision = -1;
        Refresh();
        solvedLines = answer.Report();
        solvedLines[0] = answer.Winnable ? "Winnable." : "Not winnable.";
        if (answer.Winnable && answer.RecordedProblem != null)
            solvedLines[1] = $"the shortest win is now the solution (the one before did not play: {answer.RecordedProblem})";
        moves = [];
        if (answer.ShortestWin is { } win)
            moves = RoutePlan.Make(RouteSolver.WithSolution(answer.Level, win, ExpectedEnd.Won)).Moves;
        shownMoves = moves.Count;
        Say(answer.Winnable
            ? answer.RecordedProblem != null ? $"Solved: the shortest win ({Number(moves.Count)} swipes) is now the level's solution." : "Solved: the level's own solution plays; the shortest win is shown."
            : "Not winnable: no order of swipes reaches the finish.", fault: !answer.Winnable);
    }

    private void Save()
    {
        try
        {
            if (refusedText != null)
            {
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
        var box = new Rectangle(width / 2f - 230f, height / 2f - 80f, 460f, 160f);
        Raylib.DrawRectangleRounded(box, 0.1f, 6, EditorUi.Panel);
        ui.Wrapped(labels.QuitQuestion, box.X + 20f, box.Y + 20f, box.Width - 40f, 20f, EditorUi.Ink);
        var y = box.Y + box.Height - 52f;
        if (ui.Button(new Rectangle(box.X + 20f, y, 130f, 34f), "Save"))
        {
            asking = false;
            Save();
            return Document.Dirty ? EditorRequest.None : EditorRequest.Quit;
        }
        if (ui.Button(new Rectangle(box.X + 165f, y, 130f, 34f), "Don't save"))
            return EditorRequest.Quit;
        if (ui.Button(new Rectangle(box.X + 310f, y, 130f, 34f), "Cancel") || escapeCancels)
            asking = false;
        return EditorRequest.None;
    }

    private static string Number(int n) => EditorLabels.Number(n);
}
