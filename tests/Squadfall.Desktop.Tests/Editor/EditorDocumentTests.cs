/*
 * Checks the level editor's document: painting, filling, resizing, undo and redo, the changed
 * mark, and two panel helpers for enemy points and palette lists. Documents come from Small, a new
 * level held in memory, so each test starts with an empty history. The undo theory takes a step's
 * name from Steps, prepares a start and a group of allies, and lets Step make the edit and check
 * its direct result. It then compares the level's written text before the edit, after it, after
 * undo and after redo, which covers the whole draft rather than single cells.
 */
using Squadfall.Desktop.Editor;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;

namespace Squadfall.Desktop.Tests.Editor;

public class EditorDocumentTests
{
    private static GridPoint P(int row, int column) => new(row, column);

    private static EditorDocument Small()
    {
        var draft = EditorDocument.NewLevel("Small", rows: 5, columns: 4);
        return new EditorDocument("/tmp/small.level", draft);
    }

    /// <summary>
    /// Each name must match a case in Step: an unmatched one edits nothing, and the theory then
    /// fails because the text is the same before and after.
    /// </summary>
    public static TheoryData<string> Steps() => new(
        "paint a tile", "paint allies", "allies painted over", "a second start", "a rectangle", "a start by rectangle",
        "shrink", "grow", "erase", "a solution", "pick and paint");

    /// <summary>
    /// Relies on the theory's setup: a start at (0, 0) and two crossbow allies at (3, 3). Several
    /// cases check what becomes of them.
    /// </summary>
    private static void Step(EditorDocument doc, string step)
    {
        switch (step)
        {
            case "paint a tile":
                doc.Paint(P(1, 1), new EditorBrush(Cell.Tile));
                Assert.Equal(Cell.Tile, doc.Draft[P(1, 1)]);
                break;
            case "paint allies":
                doc.Paint(P(2, 2), new EditorBrush(Cell.Allies, 3, FighterWeapon.Bow));
                Assert.Equal(CellDetail.Allies(P(2, 2), 3, FighterWeapon.Bow), doc.Draft.DetailAt(P(2, 2)));
                break;
            case "allies painted over":
                doc.Paint(P(3, 3), new EditorBrush(Cell.Ground));
                Assert.Null(doc.Draft.DetailAt(P(3, 3)));
                break;
            // A level holds one start, so painting another empties the old cell.
            case "a second start":
                doc.Paint(P(1, 3), new EditorBrush(Cell.Start));
                Assert.Equal(Cell.Empty, doc.Draft[P(0, 0)]);
                Assert.Equal(P(1, 3), doc.Draft.Find(Cell.Start));
                break;
            case "a rectangle":
                // The corners come in reverse order on purpose. They span rows 1 to 3 and columns
                // 0 to 2, so 3 × 3 = 9 cells each get their own pickup detail.
                doc.FillRectangle(P(3, 2), P(1, 0), new EditorBrush(Cell.Pickup, PickupKind: Collectibles.Katana));
                Assert.Equal(9, doc.Draft.Details.Count(d => d.Pickup == Collectibles.Katana));
                break;
            case "a start by rectangle":
                // A start cannot fill an area: only the first corner given takes it, and the
                // allies at (3, 3), inside the rectangle, stay.
                doc.FillRectangle(P(2, 1), P(3, 3), new EditorBrush(Cell.Start));
                Assert.Equal(P(2, 1), doc.Draft.Find(Cell.Start));
                Assert.Equal(Cell.Allies, doc.Draft[P(3, 3)]);
                break;
            case "shrink":
                // Rows and columns 0 to 2 remain, so the allies at (3, 3) are cut off and their
                // detail must go with them.
                doc.Resize(3, 3);
                Assert.Equal((3, 3), (doc.Draft.Rows, doc.Draft.Columns));
                Assert.Empty(doc.Draft.Details);
                break;
            case "grow":
                // Sizes beyond the limits are clamped, not refused.
                doc.Resize(1000, 1000);
                Assert.Equal((LevelLimits.MaxRows, LevelLimits.MaxColumns), (doc.Draft.Rows, doc.Draft.Columns));
                break;
            case "erase":
                doc.Paint(P(0, 0), EditorBrush.Eraser);
                Assert.Null(doc.Draft.Find(Cell.Start));
                break;
            case "a solution":
                doc.SetSolution([Swipe.Down, Swipe.Left]);
                Assert.Equal([Swipe.Down, Swipe.Left], doc.Draft.Solution);
                break;
            case "pick and paint":
                // The picked brush carries the count and weapon as well as the cell, so painting
                // with it copies the whole group.
                var picked = EditorBrush.Of(doc.Draft, P(3, 3));
                Assert.Equal(new EditorBrush(Cell.Allies, 2, FighterWeapon.Crossbow), picked);
                doc.Paint(P(0, 3), picked);
                Assert.Equal(CellDetail.Allies(P(0, 3), 2, FighterWeapon.Crossbow), doc.Draft.DetailAt(P(0, 3)));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_editing_step_is_undone_and_redone_whole(string step)
    {
        var doc = Small();
        doc.Paint(P(0, 0), new EditorBrush(Cell.Start));
        doc.Paint(P(3, 3), new EditorBrush(Cell.Allies, 2, FighterWeapon.Crossbow));
        var before = LevelWriter.Text(doc.Draft);

        Step(doc, step);
        var after = LevelWriter.Text(doc.Draft);
        // Guards the undo check: an edit without effect is not recorded, so Undo would take back
        // the allies painted in the setup instead.
        Assert.NotEqual(before, after);

        Assert.True(doc.Undo());
        Assert.Equal(before, LevelWriter.Text(doc.Draft));
        Assert.True(doc.Redo());
        Assert.Equal(after, LevelWriter.Text(doc.Draft));
    }

    [Fact]
    public void A_drag_is_one_step_and_a_step_that_changes_nothing_is_not_kept()
    {
        var doc = Small();
        doc.Paint(P(0, 0), new EditorBrush(Cell.Ground));
        Assert.True(doc.Undo());
        Assert.False(doc.CanUndo);

        // A new level already has ground at (4, 0), so this paint changes nothing and adds no
        // step.
        doc.Paint(P(4, 0), new EditorBrush(Cell.Ground));
        Assert.False(doc.CanUndo);

        doc.BeginStroke();
        // Four paints cross the whole row between BeginStroke and EndStroke. One Undo must clear
        // even the last cell and leave no step behind.
        for (var c = 0; c < 4; c++)
            doc.Paint(P(2, c), new EditorBrush(Cell.Tile));
        doc.EndStroke();
        Assert.True(doc.Undo());
        Assert.Equal(Cell.Empty, doc.Draft[P(2, 3)]);
        Assert.False(doc.CanUndo);

        // A new step after an undo drops what could have been redone.
        doc.Paint(P(1, 1), new EditorBrush(Cell.Wall));
        Assert.False(doc.CanRedo);
    }

    [Fact]
    public void An_edit_marks_the_document_changed_and_taking_it_back_unmarks_it()
    {
        var doc = Small();
        Assert.False(doc.Dirty);
        doc.Paint(P(1, 1), new EditorBrush(Cell.Tile));
        Assert.True(doc.Dirty);
        doc.Undo();
        Assert.False(doc.Dirty);
        // A document opened as new counts as changed before any edit, unlike the one from Small.
        Assert.True(new EditorDocument("/tmp/new.level", EditorDocument.NewLevel("New"), isNew: true).Dirty);
    }

    [Theory]
    [InlineData(15, 20, 2, 25)]
    [InlineData(99, 20, 2, 99)]
    public void New_hit_points_move_default_money_with_them_and_leave_money_set_by_hand(int money, int health, int damage, int expected)
    {
        var enemy = new EnemyEntry(FighterWeapon.Melee, 10, 2, 1, null, null, default) { Money = money };

        var changed = LevelPanel.Points(enemy, health, damage);

        Assert.Equal((health, damage, expected), (changed.Health, changed.Damage, changed.Money));
        // Health and damage have a floor of 1, so -5 and 0 both become 1.
        Assert.Equal((1, 1), (LevelPanel.Points(enemy, -5, 0).Health, LevelPanel.Points(enemy, -5, 0).Damage));
    }

    [Fact]
    public void The_palettes_lists_go_round_both_ways()
    {
        Assert.Equal(FighterWeapon.Melee, PalettePanel.Next(PalettePanel.Weapons, FighterWeapon.Crossbow, 1));
        Assert.Equal(Collectibles.Shield, PalettePanel.Next(EditorPalette.PickupKinds, Collectibles.Bow, -1));
        Assert.DoesNotContain(Collectibles.Empty, EditorPalette.PickupKinds);
    }
}
