using Raylib_cs;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Editor;

/// <summary>What a press on the grid does: paint the brush, fill a dragged rectangle, or take the brush from a cell.</summary>
internal enum EditorTool
{
    Paint,
    Rectangle,
    Pick,
}

/// <summary>
/// The palette down the left: a button for every cell the format knows, the allies' count and weapon and
/// the pickup's kind the brush paints, and the tool. Holds the brush and the tool.
/// </summary>
internal sealed class PalettePanel
{
    public const float Width = 236f;

    private const float Row = 30f;
    private const float Gap = 6f;

    public static readonly FighterWeapon[] Weapons = [FighterWeapon.Melee, FighterWeapon.Bow, FighterWeapon.Crossbow];

    public EditorBrush Brush { get; private set; } = new(Cell.Tile);

    public EditorTool Tool { get; private set; } = EditorTool.Paint;

    /// <summary>The brush picked from a cell, to paint with from now on.</summary>
    public void Take(EditorBrush picked)
    {
        Brush = picked;
        Tool = EditorTool.Paint;
    }

    public void Draw(EditorUi ui, EditorLabels labels, float top, int height)
    {
        ui.PanelAt(new Rectangle(0, top, Width, height - top));
        var y = top + 10f;
        ui.Text("Cells", 12f, y, 18f, EditorUi.Ink);
        y += 26f;
        foreach (var cell in EditorPalette.Cells)
        {
            var r = new Rectangle(10f, y, Width - 20f, Row);
            var label = cell switch
            {
                Cell.Allies => labels.AlliesBrush,
                Cell.Pickup => labels.PickupBrush,
                _ => EditorPalette.Name(cell),
            };
            if (ui.Button(r, label, on: Brush.Cell == cell && Tool != EditorTool.Pick, swatch: GridView.Sky))
            {
                Brush = Brush with { Cell = cell };
                if (Tool == EditorTool.Pick)
                    Tool = EditorTool.Paint;
            }
            GridView.DrawSymbol(ui, cell, new Rectangle(r.X + 6f, r.Y + 4f, r.Height - 8f, r.Height - 8f));
            y += Row + 4f;
        }
        y += 8f;
        ui.Text("Allies", 12f, y + 6f, 16f, EditorUi.Dim);
        if (ui.Button(new Rectangle(80f, y, 30f, Row), "-"))
            Brush = Brush with { AllyCount = Math.Max(1, Brush.AllyCount - 1), Cell = Cell.Allies };
        ui.Text(labels.AllyCount, 118f, y + 6f, 16f, EditorUi.Ink);
        if (ui.Button(new Rectangle(140f, y, 30f, Row), "+"))
            Brush = Brush with { AllyCount = Math.Min(LevelLimits.MaxAlliesPerCell, Brush.AllyCount + 1), Cell = Cell.Allies };
        y += Row + 4f;
        if (ui.Button(new Rectangle(10f, y, Width - 20f, Row), labels.AllyWeapon))
            Brush = Brush with { AllyWeapon = Next(Weapons, Brush.AllyWeapon, 1), Cell = Cell.Allies };
        y += Row + 4f;
        if (ui.Button(new Rectangle(10f, y, 30f, Row), "<"))
            Brush = Brush with { PickupKind = Next(EditorPalette.PickupKinds, Brush.PickupKind, -1), Cell = Cell.Pickup };
        ui.Text(labels.PickupKind, 48f, y + 6f, 16f, EditorUi.Ink);
        if (ui.Button(new Rectangle(Width - 40f, y, 30f, Row), ">"))
            Brush = Brush with { PickupKind = Next(EditorPalette.PickupKinds, Brush.PickupKind, 1), Cell = Cell.Pickup };
        y += Row + 14f;
        ui.Text("Tool", 12f, y, 18f, EditorUi.Ink);
        y += 26f;
        var third = (Width - 20f - 2 * Gap) / 3f;
        if (ui.Button(new Rectangle(10f, y, third, Row), "Paint", on: Tool == EditorTool.Paint))
            Tool = EditorTool.Paint;
        if (ui.Button(new Rectangle(10f + third + Gap, y, third, Row), "Rect", on: Tool == EditorTool.Rectangle))
            Tool = EditorTool.Rectangle;
        if (ui.Button(new Rectangle(10f + 2 * (third + Gap), y, third, Row), "Pick", on: Tool == EditorTool.Pick))
            Tool = EditorTool.Pick;
        y += Row + 6f;
        ui.Wrapped("Right button erases. Ctrl+Z undo, Ctrl+Y redo, Ctrl+S save, Esc quit.", 12f, y, Width - 24f, 14f, EditorUi.Dim);
    }

    /// <summary>The value <paramref name="step"/> places on from <paramref name="value"/> in a list that goes round.</summary>
    public static T Next<T>(T[] values, T value, int step)
    {
        var at = Array.IndexOf(values, value);
        return values[((at + step) % values.Length + values.Length) % values.Length];
    }
}
