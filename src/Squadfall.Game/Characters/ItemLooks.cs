/*
 * Holds the palette from which the equipment models take their surfaces, one named material for
 * each role. The builders in Items read it through a single static instance, so models share
 * materials instead of making their own, and an edit to one colour here shows on several items at
 * once. A few materials carry a dim emission, and the two pickup glows are unlit.
 */
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;

namespace Squadfall.Game.Characters;

/// <summary>The materials of the equipment, bright and few, shared by every copy.</summary>
public sealed class ItemLooks
{
    public Material Steel { get; } = new("item steel", Color.FromRgba(214, 224, 238));
    public Material DarkSteel { get; } = new("item dark steel", Color.FromRgba(120, 128, 146));
    /// <summary>
    /// Used from the bow's knobs to the crown, so a new tint changes weapons, shield, armour and
    /// helmets together. The dim emission keeps it warm where little light falls.
    /// </summary>
    public Material Gold { get; } = new("item gold", Color.FromRgba(255, 196, 40)) { Emission = Color.FromRgba(60, 40, 0) };
    public Material Wood { get; } = new("item wood", Color.FromRgba(196, 128, 58));
    public Material DarkWood { get; } = new("item dark wood", Color.FromRgba(120, 72, 36));
    /// <summary>
    /// Colours the shield's cross as well as the strings of the bow and crossbow.
    /// </summary>
    public Material String { get; } = new("item string", Color.FromRgba(255, 252, 240));
    public Material Red { get; } = new("item red", Color.FromRgba(236, 52, 60));
    public Material Blue { get; } = new("item blue", Color.FromRgba(40, 110, 240));
    public Material Katana { get; } = new("item katana", Color.FromRgba(200, 236, 255)) { Emission = Color.FromRgba(20, 40, 60) };
    public Material Black { get; } = new("item black", Color.FromRgba(40, 38, 46));
    public Material Bronze { get; } = new("item bronze", Color.FromRgba(214, 140, 70));
    public Material Horn { get; } = new("item horn", Color.FromRgba(250, 240, 214));
    public Material Gem { get; } = new("item gem", Color.FromRgba(60, 230, 170)) { Emission = Color.FromRgba(10, 60, 40) };
    public Material Fletching { get; } = new("item fletching", Color.FromRgba(255, 90, 120));
    public Material Bomb { get; } = new("bomb", Color.FromRgba(48, 44, 60));
    public Material Fuse { get; } = new("fuse", Color.FromRgba(230, 210, 170));
    public Material Crate { get; } = new("crate", Color.FromRgba(232, 60, 48));
    public Material Stripe { get; } = new("stripe", Color.FromRgba(255, 214, 40));
    /// <summary>The glow behind a pickup: a warm see-through halo round a brighter core, smaller than the item on it.</summary>
    public Material Glow { get; } = new("pickup glow", Color.FromRgba(255, 204, 64, 165), Shading.Unlit);
    /// <summary>
    /// Alpha 240 of 255 is about 94% opaque, against about 65% for the halo's 165, so the core
    /// reads as the solid centre.
    /// </summary>
    public Material GlowCore { get; } = new("pickup glow core", Color.FromRgba(255, 246, 176, 240), Shading.Unlit);
}
