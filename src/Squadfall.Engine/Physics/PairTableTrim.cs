using System.Reflection;
using Jitter2.Collision;

namespace Squadfall.Engine.Physics;

/// <summary>
/// Keeps Jitter2's table of candidate pairs the size the world needs. Jitter2 keeps the pairs whose
/// broad-phase boxes overlap in an open-addressed table that it never makes smaller than 16,384 slots,
/// and every step walks all of its slots: some 7 µs a step on this machine whether the world holds two
/// bodies or two hundred, about a tenth of the game's physics. Between steps this asks the table to
/// rehash itself into a size that keeps it at most a quarter full; Jitter2 goes on growing it as pairs
/// come. The table has no public way to do so: its own rehash is called by name (Jitter2 2.13), and if
/// a later version no longer has it, the table is left as Jitter2 keeps it.
/// The pairs' order in the table changes with its size; nothing the game sees depends on it (the
/// step's messages are put in an order of their own).
/// </summary>
internal sealed class PairTableTrim
{
    /// <summary>
    /// The smallest table kept, in slots (16 KB): room for a thousand pairs before Jitter2 grows it, which
    /// it does straight to 16,384 slots (128 KB of new memory); a level's few hundred pairs never make it.
    /// </summary>
    public const int MinimumSlots = 2048;

    private readonly DynamicTree tree;
    private readonly FieldInfo? table;
    private readonly MethodInfo? resize;

    public PairTableTrim(DynamicTree tree)
    {
        this.tree = tree;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        table = typeof(DynamicTree).GetField("potentialPairs", flags);
        resize = table?.FieldType.GetMethod("Resize", flags, [typeof(int)]);
        if (resize == null)
            table = null;
    }

    /// <summary>Whether this Jitter2 lets the table be trimmed.</summary>
    public bool Works => table != null;

    /// <summary>Rehashes the table into a smaller one when it is more than twice the size it needs.</summary>
    public void Trim()
    {
        if (table == null)
            return;
        var (slots, count) = tree.HashSetInfo;
        var wanted = SlotsFor(count);
        if (slots <= 2 * wanted)
            return;
        resize!.Invoke(table.GetValue(tree), [wanted]);
    }

    /// <summary>A power of two at least four times the pairs, and at least <see cref="MinimumSlots"/>.</summary>
    public static int SlotsFor(int pairs)
    {
        var slots = MinimumSlots;
        while (slots < 4 * pairs)
            slots *= 2;
        return slots;
    }
}
