using System.Numerics;
using Raylib_cs;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Editor;

/// <summary>
/// The level's settings at the head of the right-hand panel: the grid's size, the groups of enemies (one
/// chosen to change its weapon, hit points, damage, count and money), and the battle's offset.
/// </summary>
internal sealed class LevelPanel
{
    private const float Row = 30f;
    private const float Gap = 6f;

    public int SelectedEnemy { get; private set; }

    /// <summary>Keeps the chosen group on the list after an undo or a removal.</summary>
    public void Follow(LevelDraft draft) => SelectedEnemy = Math.Clamp(SelectedEnemy, 0, Math.Max(0, draft.Enemies.Count - 1));

    /// <summary>Draws the settings from <paramref name="y"/> down and takes their clicks; gives where it ended.</summary>
    public float Draw(EditorUi ui, EditorLabels labels, EditorDocument document, float x, float y, float inner)
    {
        var d = document.Draft;
        ui.Text(labels.GridSize, x, y, 16f, EditorUi.Ink);
        y += 24f;
        var rows = ui.Stepper(x, y, Row, "rows");
        var columns = ui.Stepper(x + inner / 2f, y, Row, "columns");
        if (rows != 0 || columns != 0)
            document.Resize(d.Rows + rows, d.Columns + columns);
        y += Row + 12f;

        ui.Text("Enemies", x, y, 16f, EditorUi.Ink);
        if (ui.Button(new Rectangle(x + inner - 80f, y - 4f, 80f, 24f), "+ enemy", enabled: d.Enemies.Count < LevelLimits.MaxEnemies))
            AddEnemy(document);
        y += 26f;
        // The labels are this frame's: a group added by the click just taken shows from the next frame.
        for (var i = 0; i < labels.Enemies.Count && i < d.Enemies.Count; i++)
        {
            if (ui.Button(new Rectangle(x, y, inner, 26f), labels.Enemies[i], on: i == SelectedEnemy))
                SelectedEnemy = i;
            y += 30f;
        }
        if (SelectedEnemy < d.Enemies.Count && SelectedEnemy < labels.Enemies.Count)
            y = EnemyControls(ui, labels, document, x, y, inner, SelectedEnemy);
        y += 6f;

        ui.Text(labels.Battle, x, y, 16f, EditorUi.Ink);
        y += 24f;
        var side = ui.Stepper(x, y, Row, "x");
        var depth = ui.Stepper(x + inner / 2f, y, Row, "z");
        if (side != 0 || depth != 0)
            Offset(document, side, depth);
        return y + Row + 12f;
    }

    /// <summary>New hit points or damage; money that was the default follows them, money set by hand stays.</summary>
    public static EnemyEntry Points(EnemyEntry e, int health, int damage)
    {
        health = Math.Max(1, health);
        damage = Math.Max(1, damage);
        var money = e.Money == EnemyEntry.DefaultMoney(e.Health, e.Damage) ? EnemyEntry.DefaultMoney(health, damage) : e.Money;
        return e with { Health = health, Damage = damage, Money = money };
    }

    private static float EnemyControls(EditorUi ui, EditorLabels labels, EditorDocument document, float x, float y, float inner, int index)
    {
        var e = document.Draft.Enemies[index];
        if (ui.Button(new Rectangle(x, y, inner / 2f - Gap, 26f), labels.EnemyWeapon))
            SetEnemy(document, index, e with { Weapon = PalettePanel.Next(PalettePanel.Weapons, e.Weapon, 1) });
        if (ui.Button(new Rectangle(x + inner / 2f, y, inner / 2f, 26f), "remove"))
            RemoveEnemy(document, index);
        y += Row + 2f;
        var health = ui.Stepper(x, y, Row, "hp");
        var damage = ui.Stepper(x + inner / 2f, y, Row, "damage");
        if (health != 0 || damage != 0)
            SetEnemy(document, index, Points(e, e.Health + 2 * health, e.Damage + damage));
        y += Row + 2f;
        var count = ui.Stepper(x, y, Row, "count");
        if (count != 0)
            SetEnemy(document, index, e with { Count = Math.Max(1, e.Count + count) });
        var money = ui.Stepper(x + inner / 2f, y, Row, "money");
        if (money != 0)
            SetEnemy(document, index, e with { Money = Math.Max(0, e.Money + 5 * money) });
        return y + Row + 2f;
    }

    private void AddEnemy(EditorDocument document)
    {
        document.Change(level => level.Enemies.Add(new EnemyEntry(FighterWeapon.Melee, 12, 3, 1, null, null, default)));
        SelectedEnemy = document.Draft.Enemies.Count - 1;
    }

    private static void SetEnemy(EditorDocument document, int index, EnemyEntry changed) => document.Change(level => level.Enemies[index] = changed);

    private static void RemoveEnemy(EditorDocument document, int index) => document.Change(level => level.Enemies.RemoveAt(index));

    private static void Offset(EditorDocument document, float dx, float dz) => document.Change(level =>
        level.BattleOffset = new Vector2(
            Math.Clamp(level.BattleOffset.X + dx, -LevelLimits.MaxBattleSide, LevelLimits.MaxBattleSide),
            Math.Clamp(level.BattleOffset.Y + dz, LevelLimits.MinBattleDepth, LevelLimits.MaxBattleDepth)));
}
