using Raylib_cs;
using Sprite = Squadfall.Engine.UI.Sprite;
using Squadfall.Game.Interface;

namespace Squadfall.Desktop.Window;

/// <summary>
/// The window's icon, the game's own picture (<see cref="GameIcon"/>) at the sizes a title bar, a task
/// bar and a window switcher pick from. The window system copies the pixels, so nothing is kept. macOS
/// shows an application's bundle icon instead, and the call does nothing there.
/// </summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [32, 64, 128];

    /// <summary>Paints the icon at each size; no graphics call, so any thread may do it.</summary>
    public static Sprite[] Paint()
    {
        var icons = new Sprite[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            icons[i] = GameIcon.Make(Sizes[i]);
            _ = icons[i].Pixels;
        }
        return icons;
    }

    /// <summary>Gives the open window its icons.</summary>
    public static unsafe void Set(Sprite[] icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        var images = stackalloc Image[icons.Length];
        var pins = new System.Runtime.InteropServices.GCHandle[icons.Length];
        try
        {
            for (var i = 0; i < icons.Length; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            Raylib.SetWindowIcons(images, icons.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated)
                    pin.Free();
        }
    }
}
