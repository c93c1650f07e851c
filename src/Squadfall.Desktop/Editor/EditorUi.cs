using System.Numerics;
using Raylib_cs;

namespace Squadfall.Desktop.Editor;

/// <summary>
/// The editor's few drawing and input helpers, immediate style: a button is drawn and answers a click in
/// the same call. Text is drawn in the system's sans face (the game's own), or raylib's pixel font where
/// there is none.
/// </summary>
internal sealed class EditorUi : IDisposable
{
    public static readonly Color Panel = new(36, 44, 66, 255);
    public static readonly Color PanelLight = new(52, 62, 92, 255);
    public static readonly Color Ink = new(240, 244, 255, 255);
    public static readonly Color Dim = new(160, 170, 200, 255);
    public static readonly Color Accent = new(255, 196, 64, 255);
    public static readonly Color Fault = new(240, 70, 80, 255);
    public static readonly Color Good = new(110, 210, 110, 255);

    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
    ];

    private const int MaxWrapped = 256;

    private readonly Dictionary<(string, float, float), string[]> wrapped = [];
    private readonly Font font;
    private readonly bool ownsFont;

    public EditorUi()
    {
        foreach (var path in FontCandidates)
        {
            if (!File.Exists(path))
                continue;
            font = Raylib.LoadFontEx(path, 48, null, 0);
            if (font.Texture.Id != 0)
            {
                ownsFont = true;
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                break;
            }
        }
        if (!ownsFont)
            font = Raylib.GetFontDefault();
    }

    /// <summary>Where the mouse is this frame and whether its left button went down or up.</summary>
    public Vector2 Mouse { get; private set; }

    public bool Clicked { get; private set; }

    /// <summary>Set once a button or panel took this frame's click, so the grid under it does not.</summary>
    public bool ClickTaken { get; set; }

    /// <summary>Clicks pressed and let go between two frames, which raylib never saw down (see MissedClicks): each is a click where the pointer is.</summary>
    public int LostClicks { get; private set; }

    public void BeginFrame(int lostClicks)
    {
        Mouse = Raylib.GetMousePosition();
        LostClicks = lostClicks;
        Clicked = Raylib.IsMouseButtonPressed(MouseButton.Left) || lostClicks > 0;
        ClickTaken = false;
    }

    public void Text(string text, float x, float y, float size, Color color) =>
        Raylib.DrawTextEx(font, text, new Vector2(x, y), size, 1f, color);

    public float Measure(string text, float size) => Raylib.MeasureTextEx(font, text, size, 1f).X;

    /// <summary>Text cut into lines that fit <paramref name="width"/>; gives the height it took. The lines are worked out once for each text, width and size.</summary>
    public float Wrapped(string text, float x, float y, float width, float size, Color color)
    {
        var key = (text, width, size);
        if (!wrapped.TryGetValue(key, out var lines))
        {
            if (wrapped.Count > MaxWrapped)
                wrapped.Clear();
            lines = Wrap(text, width, size);
            wrapped[key] = lines;
        }
        foreach (var line in lines)
        {
            Text(line, x, y, size, color);
            y += size * 1.2f;
        }
        return lines.Length * size * 1.2f;
    }

    private string[] Wrap(string text, float width, float size)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Measure(candidate, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        if (line.Length > 0)
            lines.Add(line);
        return [.. lines];
    }

    /// <summary>A button; true when it was clicked this frame.</summary>
    public bool Button(Rectangle r, string label, bool on = false, bool enabled = true, Color? swatch = null)
    {
        var hover = enabled && Raylib.CheckCollisionPointRec(Mouse, r);
        var fill = on ? Accent : hover ? new Color(78, 92, 134, 255) : PanelLight;
        Raylib.DrawRectangleRounded(r, 0.3f, 6, fill);
        var size = MathF.Min(18f, r.Height * 0.58f);
        var textColor = on ? new Color(40, 30, 10, 255) : enabled ? Ink : Dim;
        var left = r.X + 8f;
        if (swatch is { } s)
        {
            var box = new Rectangle(r.X + 6f, r.Y + 4f, r.Height - 8f, r.Height - 8f);
            Raylib.DrawRectangleRounded(box, 0.25f, 4, s);
            left = box.X + box.Width + 8f;
        }
        var width = Measure(label, size);
        var x = swatch == null ? r.X + (r.Width - width) / 2f : left;
        Text(label, x, r.Y + (r.Height - size) / 2f, size, textColor);
        if (hover && Clicked)
        {
            ClickTaken = true;
            return true;
        }
        return false;
    }

    /// <summary>A "- label +" pair: -1 or +1 when one of its buttons was clicked, else 0.</summary>
    public int Stepper(float x, float y, float height, string label)
    {
        var step = Button(new Rectangle(x, y, 30f, height), "-") ? -1 : 0;
        Text(label, x + 38f, y + 6f, 15f, Dim);
        return Button(new Rectangle(x + 118f, y, 30f, height), "+") ? 1 : step;
    }

    /// <summary>A panel's background; a click on it goes no further.</summary>
    public void PanelAt(Rectangle r)
    {
        Raylib.DrawRectangleRec(r, Panel);
        if (Clicked && Raylib.CheckCollisionPointRec(Mouse, r))
            ClickTaken = true;
    }

    public void Dispose()
    {
        if (ownsFont)
            Raylib.UnloadFont(font);
    }
}
