using Raylib_cs;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Editor;

/// <summary>
/// The mouse on the grid: a press paints with the palette's tool (a drag is one stroke, one undo step),
/// the rectangle tool fills what is dragged out, the pick tool takes the brush from a cell, and the right
/// button erases. A click too quick for raylib to see down is the tool's whole press and release on one cell.
/// </summary>
internal sealed class GridPainter
{
    private GridPoint? anchor;
    private bool stroking;
    private bool erasing;

    /// <summary>Takes this frame's mouse; true when the pick tool took a brush from a cell.</summary>
    public bool Frame(EditorUi ui, GridView grid, EditorDocument document, PalettePanel palette)
    {
        var cell = grid.CellAt(ui.Mouse);
        var leftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (stroking)
        {
            if (cell is { } p && document.Draft.Contains(p))
                document.Paint(p, erasing ? EditorBrush.Eraser : palette.Brush);
            if (erasing ? !Raylib.IsMouseButtonDown(MouseButton.Right) : !leftDown)
            {
                document.EndStroke();
                stroking = false;
            }
            return false;
        }
        if (anchor is { } a)
        {
            if (!leftDown)
            {
                if (cell is { } end && document.Draft.Contains(end))
                    document.FillRectangle(a, end, palette.Brush);
                anchor = null;
            }
            return false;
        }
        if (cell is not { } at || !document.Draft.Contains(at))
            return false;
        if (ui.LostClicks > 0 && !leftDown)
        {
            if (palette.Tool == EditorTool.Pick)
                return Pick(document, palette, at);
            document.FillRectangle(at, at, palette.Brush);
            return false;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Right))
        {
            Stroke(document, at, EditorBrush.Eraser, erase: true);
            return false;
        }
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left))
            return false;
        switch (palette.Tool)
        {
            case EditorTool.Pick:
                return Pick(document, palette, at);
            case EditorTool.Rectangle:
                anchor = at;
                return false;
            default:
                Stroke(document, at, palette.Brush, erase: false);
                return false;
        }
    }

    /// <summary>The rectangle being dragged out, outlined.</summary>
    public void DrawPreview(EditorUi ui, GridView grid, LevelDraft draft)
    {
        if (anchor is not { } a || grid.CellAt(ui.Mouse) is not { } b || !draft.Contains(b))
            return;
        var from = grid.RectOf(new GridPoint(Math.Min(a.Row, b.Row), Math.Min(a.Column, b.Column)));
        var to = grid.RectOf(new GridPoint(Math.Max(a.Row, b.Row), Math.Max(a.Column, b.Column)));
        Raylib.DrawRectangleLinesEx(new Rectangle(from.X, from.Y, to.X + to.Width - from.X, to.Y + to.Height - from.Y), 3f, EditorUi.Accent);
    }

    private void Stroke(EditorDocument document, GridPoint at, EditorBrush brush, bool erase)
    {
        erasing = erase;
        stroking = true;
        document.BeginStroke();
        document.Paint(at, brush);
    }

    private static bool Pick(EditorDocument document, PalettePanel palette, GridPoint at)
    {
        palette.Take(EditorBrush.Of(document.Draft, at));
        return true;
    }
}
