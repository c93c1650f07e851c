using System.Numerics;
using Raylib_cs;

namespace Squadfall.Desktop.Window;

/// <summary>The pause's message over the dimmed view.</summary>
internal sealed class PauseOverlay : IDisposable
{
    private WindowFont? font;

    public void Draw(ViewRect view)
    {
        // Loaded at the first pause: the start does not wait for a font only the pause shows.
        var text = font ??= new WindowFont();
        Raylib.DrawRectangle(view.X, view.Y, view.Width, view.Height, new Color(0, 0, 0, 150));
        var centre = new Vector2(view.X + view.Width / 2f, view.Y + view.Height / 2f);
        var unit = view.Height / 960f;
        text.DrawCentred("PAUSED", centre - new Vector2(0, 40 * unit), 64 * unit, Color.White);
        text.DrawCentred("Esc again to quit", centre + new Vector2(0, 30 * unit), 26 * unit, Color.White);
        text.DrawCentred("click, Space or Start to play on", centre + new Vector2(0, 66 * unit), 26 * unit, Color.White);
    }

    public void Dispose()
    {
        font?.Dispose();
        font = null;
    }
}
