using System.Numerics;

namespace Squadfall.Engine.UI;

/// <summary>
/// The float canvases that on-demand paintings borrow (see <see cref="SpriteRasterizer.OnDemand"/>). Only
/// <see cref="Kept"/> are kept between paintings, the longest given back, so a run holds a few megabytes of
/// scratch at most; a painting that finds none long enough gets a new one, dropped afterwards unless it
/// is longer than one kept. A general-purpose pool would keep one canvas per core and per power-of-two
/// size instead: some twenty megabytes once the start's pictures are painted side by side. Thread-safe.
/// </summary>
internal static class PaintingCanvases
{
    /// <summary>Canvases kept between paintings: the start paints a few side by side, later pictures one at a time.</summary>
    public const int Kept = 2;

    private static readonly Lock Gate = new();
    private static readonly Vector4[]?[] Shelf = new Vector4[Kept][];

    /// <summary>A canvas at least <paramref name="length"/> long, its contents left as they were.</summary>
    public static Vector4[] Rent(int length)
    {
        lock (Gate)
        {
            // The shortest kept canvas that is long enough, so the long ones stay for long pictures.
            var best = -1;
            for (var i = 0; i < Shelf.Length; i++)
            {
                if (Shelf[i] is { } c && c.Length >= length && (best < 0 || c.Length < Shelf[best]!.Length))
                    best = i;
            }
            if (best >= 0)
            {
                var found = Shelf[best]!;
                Shelf[best] = null;
                return found;
            }
        }
        return new Vector4[length];
    }

    /// <summary>Gives a canvas back: kept in an empty place or in place of a shorter one, dropped otherwise.</summary>
    public static void Return(Vector4[] canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        lock (Gate)
        {
            var shortest = 0;
            for (var i = 0; i < Shelf.Length; i++)
            {
                if (Shelf[i] == null)
                {
                    Shelf[i] = canvas;
                    return;
                }
                if (Shelf[i]!.Length < Shelf[shortest]!.Length)
                    shortest = i;
            }
            if (Shelf[shortest]!.Length < canvas.Length)
                Shelf[shortest] = canvas;
        }
    }
}
