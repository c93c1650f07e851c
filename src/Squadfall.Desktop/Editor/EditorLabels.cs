/*
 * Holds the editor's ready-made strings between frames. The screen calls Refresh near the start of
 * its frame, before the panels that draw from the properties. Refresh compares what the strings
 * depend on with what it saw last time, and on a difference rebuilds the whole set. The draft is
 * watched only through the document's Revision, so an edit that did not raise it would leave old
 * words on the screen.
 */
using System.Globalization;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Editor;

/// <summary>
/// The editor's words that follow the level and the brush (title, sizes, enemies, the brush's settings,
/// the move shown), made again only when what they say changes, so a frame of the editor builds no
/// strings.
/// </summary>
internal sealed class EditorLabels
{
    /// <summary>
    /// The inputs the strings were last made from. A document's Revision starts at 0, so the -1
    /// here makes the first Refresh build everything.
    /// </summary>
    private (int revision, bool dirty, EditorBrush? brush, int enemy, int shown, int moves) said = (-1, false, null, -1, -1, -1);

    public string Title { get; private set; } = "";

    public string GridSize { get; private set; } = "";

    public string Battle { get; private set; } = "";

    public List<string> Enemies { get; } = [];

    public string EnemyWeapon { get; private set; } = "";

    public string AlliesBrush { get; private set; } = "";

    public string PickupBrush { get; private set; } = "";

    public string AllyCount { get; private set; } = "";

    public string AllyWeapon { get; private set; } = "";

    public string PickupKind { get; private set; } = "";

    public string Move { get; private set; } = "";

    public string QuitQuestion { get; private set; } = "";

    public void Refresh(EditorDocument document, EditorBrush brush, int selectedEnemy, int shownMoves, int moves)
    {
        // Dirty is part of the key because a save clears it without raising Revision, and the
        // title's star must go then. The brush is a record and compares by value, so an equal
        // brush made anew rebuilds nothing.
        var now = (document.Revision, document.Dirty, brush, selectedEnemy, shownMoves, moves);
        if (now == said)
            return;
        said = now;
        var d = document.Draft;
        Title = document.Dirty ? d.Name + " *" : d.Name;
        GridSize = $"Grid {Number(d.Rows)} rows x {Number(d.Columns)} columns";
        Battle = $"Battle offset {Number(d.BattleOffset.X)},{Number(d.BattleOffset.Y)} (x, z)";
        Enemies.Clear();
        foreach (var e in d.Enemies)
            Enemies.Add($"{Number(e.Count)}x {LevelWriter.Word(e.Weapon)}  hp {Number(e.Health)}  dmg {Number(e.Damage)}  ${Number(e.Money)}");
        // An index outside the draft's list gives an empty label instead of throwing.
        EnemyWeapon = selectedEnemy >= 0 && selectedEnemy < d.Enemies.Count ? $"weapon: {LevelWriter.Word(d.Enemies[selectedEnemy].Weapon)}" : "";
        AlliesBrush = $"allies x{Number(brush.AllyCount)} {LevelWriter.Word(brush.AllyWeapon)}";
        PickupBrush = $"pickup: {PickupKinds.Word(brush.PickupKind)}";
        AllyCount = Number(brush.AllyCount);
        AllyWeapon = $"weapon: {LevelWriter.Word(brush.AllyWeapon)}";
        PickupKind = $"pickup {PickupKinds.Word(brush.PickupKind)}";
        Move = $"move {Number(shownMoves)} of {Number(moves)}";
        QuitQuestion = $"Save the changes to {d.Name} before closing?";
    }

    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros: 2 gives "2", 1.5 gives "1.5" and
    /// 0.12345 gives "0.123".
    /// </summary>
    public static string Number(float n) => n.ToString("0.###", CultureInfo.InvariantCulture);
}
