using Squadfall.Engine;
using Squadfall.Engine.Core;

namespace Squadfall.Game.Squad;

/// <summary>
/// A pickup's copies of its item, built with the level under an object kept switched off, so that the
/// moment the squad takes the pickup fits each member with a copy made then, not built then. A copy
/// moved under a member's body mount wakes there as a copy just built would. When every copy is gone
/// (more members than the level was built for), the next is built.
/// </summary>
public sealed class ItemRack
{
    private readonly Transform holder;

    private ItemRack(Transform holder) => this.holder = holder;

    /// <summary>Copies ready to be fitted.</summary>
    public int Count => holder.ChildCount;

    /// <summary><paramref name="count"/> copies of <paramref name="item"/> under a switched-off object placed under <paramref name="parent"/>.</summary>
    public static ItemRack Build(EngineHost host, Template item, int count, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(item);
        var holder = new GameObject(host, "Rack " + item.Name);
        holder.SetActive(false);
        holder.Transform.SetParent(parent, worldPositionStays: false);
        for (var i = 0; i < count; i++)
            item.Build(host).Transform.SetParent(holder.Transform, worldPositionStays: false);
        return new ItemRack(holder.Transform);
    }

    /// <summary>A copy of <paramref name="item"/> under <paramref name="mount"/>, keeping its own placement there: a ready one, or one built now.</summary>
    public GameObject Fit(Component owner, Template item, Transform mount)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (holder.IsDestroyed || holder.ChildCount == 0)
            return owner.Instantiate(item, mount);
        var copy = holder.GetChild(holder.ChildCount - 1);
        copy.SetParent(mount, worldPositionStays: false);
        return copy.GameObject;
    }
}
