using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.UI;

/// <summary>
/// Something a canvas draws over its rectangle. While enabled on an active object under a canvas it is
/// drawn, and with <see cref="RaycastTarget"/> it takes pointer hits and so blocks what lies beneath it,
/// whatever its alpha: a fully transparent full-screen image is how input is shut off for a moment.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether the pointer ray at this world point would stop here; only the rectangle counts, not the picture's alpha.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Transform is RectTransform rt && rt.ContainsWorldPoint(world);
}
