/*
 * Turns a level draft into a picture and maps between screen points and grid cells. Fit works out
 * the shared state, Area and CellSize, and the hit test, the cell rectangles, the grid and both
 * overlays read it, so it has to run before them and again whenever the space or the grid's row
 * and column counts change. Draw goes cell by cell through DrawCell to the static DrawSymbol,
 * which depends only on the rectangle it is given and so also works away from the grid. Draw
 * starts by filling Area with an opaque colour, so DrawFaults and DrawMoves must come after it to
 * stay visible.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Editor;

/// <summary>
/// The route drawn flat, as the route view shows it from the front: each cell a block in the game's
/// meadow colours (tiles orange, ground purple with grass on top, outside blocks pale, walls brick red),
/// the squad, the finish, allies, pickups and hazards as marks on their cells, with the grid's lines over
/// it, the cells the check names ringed in red and the shown solution's moves numbered on their tiles.
/// </summary>
internal sealed class GridView
{
    /// <summary>
    /// Serves both as the backdrop Draw fills in and as ColorOf's answer for a cell kind it does
    /// not list.
    /// </summary>
    public static readonly Color Sky = new(104, 184, 255, 255);
    public static readonly Color Tile = new(255, 168, 56, 255);
    public static readonly Color Ground = new(150, 118, 200, 255);
    public static readonly Color Grass = new(122, 204, 104, 255);
    public static readonly Color Outside = new(236, 226, 250, 255);
    public static readonly Color Wall = new(206, 96, 78, 255);
    public static readonly Color Squad = new(60, 120, 235, 255);
    public static readonly Color Finish = new(255, 236, 120, 255);
    public static readonly Color Ally = new(80, 200, 90, 255);
    public static readonly Color Pickup = new(255, 255, 255, 255);
    public static readonly Color Bomb = new(40, 40, 52, 255);
    public static readonly Color Crate = new(214, 52, 52, 255);
    public static readonly Color Boss = new(130, 60, 170, 255);

    /// <summary>
    /// Built once and looked up by DrawMoves, so no string is formatted per frame. Index equals
    /// value, running from 0 to MaxSolutionSteps + 1.
    /// </summary>
    private static readonly string[] Numbers = MakeNumbers();

    /// <summary>An ally group's sign, "+N", for every count a cell may hold.</summary>
    private static readonly string[] Joining = Array.ConvertAll(MakeNumbers(LevelLimits.MaxAlliesPerCell + 1), n => "+" + n);

    /// <summary>A pickup's mark: its word cut to three letters, by kind.</summary>
    private static readonly string[] Shorts = Array.ConvertAll(Enum.GetValues<Squadfall.Game.Squad.Collectibles>(), Short);

    /// <summary>Where the grid is drawn this frame and the size of one cell.</summary>
    public Rectangle Area { get; private set; }

    public float CellSize { get; private set; }

    /// <summary>Fits the grid into <paramref name="space"/>, centred, cells square.</summary>
    public void Fit(Rectangle space, int rows, int columns)
    {
        // The tighter of the two directions decides, held between 4 and 64 pixels. A space of 800
        // by 600 with 10 rows and 20 columns gives min(40, 60) = 40, so the grid is 800 by 400 and
        // starts 100 pixels down. At the floor of 4, a very large grid can be bigger than the
        // space and reaches past it equally on both sides.
        CellSize = MathF.Max(4f, MathF.Min(64f, MathF.Min(space.Width / columns, space.Height / rows)));
        var width = CellSize * columns;
        var height = CellSize * rows;
        Area = new Rectangle(space.X + (space.Width - width) / 2f, space.Y + (space.Height - height) / 2f, width, height);
    }

    /// <summary>
    /// The cell under a screen point, or null outside Area, which includes the time before the
    /// first Fit, when Area is empty.
    /// </summary>
    public GridPoint? CellAt(Vector2 point)
    {
        if (!Raylib.CheckCollisionPointRec(point, Area))
            return null;
        // The test above keeps both offsets from being negative, so the cast rounds down to the
        // cell. With cells of 40 and Area at (0, 100), the point (85, 190) gives row 2, column 2.
        // Callers still check the result against the draft.
        return new GridPoint((int)((point.Y - Area.Y) / CellSize), (int)((point.X - Area.X) / CellSize));
    }

    public Rectangle RectOf(GridPoint p) => new(Area.X + p.Column * CellSize, Area.Y + p.Row * CellSize, CellSize, CellSize);

    public static Color ColorOf(Cell cell) => cell switch
    {
        Cell.Tile => Tile,
        Cell.Ground => Ground,
        Cell.Outside => Outside,
        Cell.Wall => Wall,
        Cell.Start => Squad,
        Cell.Finish => Finish,
        Cell.Allies => Ally,
        Cell.Pickup => Pickup,
        Cell.Bomb => Bomb,
        Cell.Explosive => Crate,
        Cell.Boss => Boss,
        _ => Sky,
    };

    /// <summary>
    /// Expects Area to have been fitted for this draft's own rows and columns; with other counts
    /// the cells and lines would not match the backdrop.
    /// </summary>
    public void Draw(EditorUi ui, LevelDraft draft)
    {
        Raylib.DrawRectangleRec(Area, Sky);
        for (var r = 0; r < draft.Rows; r++)
            for (var c = 0; c < draft.Columns; c++)
                DrawCell(ui, draft, new GridPoint(r, c));
        var lines = new Color(255, 255, 255, 70);
        // Runs to Rows inclusive, because n rows need n + 1 lines to close the last edge; the
        // columns below do the same.
        for (var r = 0; r <= draft.Rows; r++)
            Raylib.DrawLineV(new Vector2(Area.X, Area.Y + r * CellSize), new Vector2(Area.X + Area.Width, Area.Y + r * CellSize), lines);
        for (var c = 0; c <= draft.Columns; c++)
            Raylib.DrawLineV(new Vector2(Area.X + c * CellSize, Area.Y), new Vector2(Area.X + c * CellSize, Area.Y + Area.Height), lines);
    }

    /// <summary>One cell: a block, or a mark on the sky.</summary>
    public void DrawCell(EditorUi ui, LevelDraft draft, GridPoint p)
    {
        var r = RectOf(p);
        var cell = draft[p];
        DrawSymbol(ui, cell, r, draft.DetailAt(p));
    }

    /// <summary>A cell's picture in a square, as the grid and the palette show it.</summary>
    public static void DrawSymbol(EditorUi ui, Cell cell, Rectangle r, CellDetail? detail = null)
    {
        // Keeps a gap between neighbouring blocks: 1.6 pixels in a 40-pixel cell, and never under
        // 1 pixel for cells of 25 or smaller.
        var inset = MathF.Max(1f, r.Width * 0.04f);
        var block = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset);
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // Every mark is scaled by the width, vertical offsets included, so the rectangle should be
        // square.
        var s = r.Width;
        // There is no default case: a kind not listed draws nothing and leaves what is behind it
        // showing.
        switch (cell)
        {
            case Cell.Tile or Cell.Outside or Cell.Wall or Cell.Ground:
                Raylib.DrawRectangleRounded(block, 0.18f, 4, ColorOf(cell));
                // A translucent strip over the bottom 22 percent shades the block, so it must
                // follow the block's fill.
                Raylib.DrawRectangleRounded(new Rectangle(block.X, block.Y + block.Height * 0.78f, block.Width, block.Height * 0.22f), 0.4f, 4, new Color(0, 0, 0, 40));
                if (cell == Cell.Ground)
                    Raylib.DrawRectangleRounded(new Rectangle(block.X, block.Y, block.Width, block.Height * 0.28f), 0.4f, 4, Grass);
                if (cell == Cell.Wall)
                {
                    var mortar = new Color(150, 60, 50, 255);
                    Raylib.DrawLineEx(new Vector2(block.X, centre.Y), new Vector2(block.X + block.Width, centre.Y), MathF.Max(1f, s * 0.05f), mortar);
                    Raylib.DrawLineEx(new Vector2(centre.X, block.Y), new Vector2(centre.X, centre.Y), MathF.Max(1f, s * 0.05f), mortar);
                }
                if (cell == Cell.Outside)
                    Raylib.DrawRectangleLinesEx(block, MathF.Max(1f, s * 0.05f), new Color(190, 178, 214, 255));
                break;
            case Cell.Start:
                Raylib.DrawCircleV(centre with { Y = centre.Y - s * 0.18f }, s * 0.14f, new Color(255, 214, 170, 255));
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.16f, centre.Y - s * 0.04f, s * 0.32f, s * 0.36f), 0.4f, 4, Squad);
                break;
            case Cell.Finish:
                Raylib.DrawEllipse((int)centre.X, (int)(r.Y + s * 0.85f), s * 0.4f, s * 0.1f, Finish);
                Raylib.DrawLineEx(new Vector2(centre.X, r.Y + s * 0.85f), new Vector2(centre.X, r.Y + s * 0.15f), MathF.Max(1f, s * 0.05f), new Color(90, 96, 110, 255));
                // The corners go top, bottom, right, which is counter-clockwise on screen; raylib
                // does not show a triangle given the other way round.
                Raylib.DrawTriangle(new Vector2(centre.X, r.Y + s * 0.15f), new Vector2(centre.X, r.Y + s * 0.42f), new Vector2(centre.X + s * 0.3f, r.Y + s * 0.28f), Color.White);
                break;
            case Cell.Allies:
                Raylib.DrawCircleV(centre, s * 0.34f, Ally);
                // Without detail the group reads "+1"; a count beyond the table shows its nearest
                // end rather than failing.
                Centred(ui, Joining[Math.Clamp(detail?.Count ?? 1, 0, Joining.Length - 1)], centre, s * 0.36f, Color.White);
                break;
            case Cell.Pickup:
                // Four sides at rotation 0 put the corners on the axes, giving a diamond.
                Raylib.DrawPoly(centre, 4, s * 0.36f, 0f, Pickup);
                // Indexing by the kind's number relies on the enum running from 0 without gaps,
                // since Shorts is filled in value order.
                Centred(ui, detail?.Pickup is { } kind ? Shorts[(int)kind] : "?", centre, s * 0.26f, new Color(60, 70, 100, 255));
                break;
            case Cell.Bomb:
                Raylib.DrawCircleV(centre with { Y = centre.Y + s * 0.06f }, s * 0.3f, Bomb);
                Raylib.DrawLineEx(centre with { Y = centre.Y - s * 0.2f }, new Vector2(centre.X + s * 0.14f, centre.Y - s * 0.36f), MathF.Max(1f, s * 0.05f), new Color(200, 170, 120, 255));
                Raylib.DrawCircleV(new Vector2(centre.X + s * 0.16f, centre.Y - s * 0.38f), s * 0.07f, new Color(255, 150, 40, 255));
                break;
            case Cell.Explosive:
                Raylib.DrawRectangleRounded(block, 0.12f, 4, Crate);
                Raylib.DrawLineEx(new Vector2(block.X + s * 0.15f, block.Y + s * 0.15f), new Vector2(block.X + block.Width - s * 0.15f, block.Y + block.Height - s * 0.15f), MathF.Max(1f, s * 0.07f), new Color(255, 220, 200, 255));
                Raylib.DrawLineEx(new Vector2(block.X + block.Width - s * 0.15f, block.Y + s * 0.15f), new Vector2(block.X + s * 0.15f, block.Y + block.Height - s * 0.15f), MathF.Max(1f, s * 0.07f), new Color(255, 220, 200, 255));
                break;
            case Cell.Boss:
                Raylib.DrawCircleV(centre, s * 0.4f, Boss);
                Centred(ui, "M", centre, s * 0.42f, Color.White);
                break;
        }
    }

    /// <summary>Rings the cells the check names.</summary>
    public void DrawFaults(List<CheckIssue> issues)
    {
        foreach (var issue in issues)
        {
            // An issue without a cell has nothing to ring here.
            if (issue.Cell is not { } p || p.Row < 0 || p.Column < 0)
                continue;
            var r = RectOf(p);
            Raylib.DrawRectangleLinesEx(r, MathF.Max(2f, CellSize * 0.08f), EditorUi.Fault);
        }
    }

    /// <summary>The moves shown so far: a path from where the squad stood to where it went, the move's number on its broken tile.</summary>
    public void DrawMoves(EditorUi ui, IReadOnlyList<RouteMove> moves, int shown)
    {
        // Stops at whichever ends first, so a count of 0 draws nothing and one past the end draws
        // every move.
        for (var i = 0; i < moves.Count && i < shown; i++)
        {
            var m = moves[i];
            var from = Centre(m.From);
            var to = Centre(m.To);
            // The newest move shown stands out: with shown at 3, moves 1 and 2 are white and move
            // 3 takes the accent colour.
            var current = i == shown - 1;
            var color = current ? EditorUi.Accent : new Color(255, 255, 255, 200);
            Raylib.DrawLineEx(from, to, MathF.Max(2f, CellSize * 0.08f), color);
            Raylib.DrawCircleV(to, CellSize * 0.1f, color);
            // A move that broke no tile keeps its path but gets no number.
            if (m.Broken is { } b)
            {
                var c = Centre(b);
                Raylib.DrawCircleV(c, CellSize * 0.24f, current ? EditorUi.Accent : new Color(30, 36, 60, 220));
                // Moves are counted from 1 for the reader, and a number beyond the table repeats
                // its last entry.
                Centred(ui, Numbers[Math.Min(i + 1, Numbers.Length - 1)], c, CellSize * 0.3f, current ? new Color(40, 30, 10, 255) : Color.White);
            }
        }
    }

    private Vector2 Centre(GridPoint p) => new(Area.X + (p.Column + 0.5f) * CellSize, Area.Y + (p.Row + 0.5f) * CellSize);

    /// <summary>
    /// Text is placed by its top left corner, so half the measured width and half the font size are
    /// taken off.
    /// </summary>
    private static void Centred(EditorUi ui, string text, Vector2 at, float size, Color color) =>
        ui.Text(text, at.X - ui.Measure(text, size) / 2f, at.Y - size / 2f, size, color);

    private static string Short(Squadfall.Game.Squad.Collectibles kind)
    {
        var word = Squadfall.Game.Levels.PickupKinds.Word(kind);
        // Longer words keep two letters plus their last character if it is a digit, else a space:
        // "abcde7" would become "ab7", and "abcdef" would become "ab" and a space.
        return word.Length <= 3 ? word : word[..2] + (char.IsDigit(word[^1]) ? word[^1] : ' ');
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives the strings "0" to count - 1, so a caller wanting n included must ask for n + 1, as
    /// Joining does.
    /// </summary>
    private static string[] MakeNumbers(int count = LevelLimits.MaxSolutionSteps + 2)
    {
        var numbers = new string[count];
        for (var i = 0; i < numbers.Length; i++)
            numbers[i] = Number(i);
        return numbers;
    }
}
