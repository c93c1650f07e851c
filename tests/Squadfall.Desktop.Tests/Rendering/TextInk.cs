/*
 * Measures the rectangle a label's glyph boxes cover, in the label's own space with Y growing
 * upward. Open loads a regular and a bold atlas, Of walks the text line by line and joins the box
 * of each visible glyph, and Face supplies glyph metrics at atlas size, which Of scales to the
 * label's font size. The instance owns both atlases, so call Of only before Dispose.
 */
using System.Numerics;
using Squadfall.Desktop.Rendering;
using Squadfall.Engine.UI;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// Where a label's letters fall, measured with the faces the window draws with and placed as the
/// interface renderer places them: the ink's rectangle in the label's own space.
/// </summary>
internal sealed class TextInk : IDisposable
{
    private readonly Face regular;
    private readonly Face bold;

    private TextInk(FontAtlas regularAtlas, FontAtlas boldAtlas)
    {
        regular = new Face(regularAtlas);
        bold = new Face(boldAtlas);
    }

    /// <summary>The system's two faces, or null on a machine without a font file (the window then draws raylib's own).</summary>
    public static TextInk? Open()
    {
        var regular = InterfaceFont.Prepare(bold: false);
        var bold = InterfaceFont.Prepare(bold: true);
        // Of needs both faces to choose between, so if only one loaded it is released before
        // giving up.
        if (regular == null || bold == null)
        {
            regular?.Dispose();
            bold?.Dispose();
            return null;
        }
        return new TextInk(regular, bold);
    }

    /// <summary>The rectangle the label's letters cover in its own space, or null for a label without ink.</summary>
    public Rect? Of(Text text)
    {
        var value = text.Chars;
        // The negated comparison also turns away a NaN size, which a plain <= 0 test would let
        // through.
        if (value.IsEmpty || !(text.FontSize > 0f) || text.Transform is not RectTransform rt)
            return null;
        var face = text.Bold ? bold : regular;
        var scale = text.FontSize / face.BaseSize;
        var r = rt.Rect;
        var lines = 1;
        foreach (var c in value)
            if (c == '\n')
                lines++;
        var block = lines * text.FontSize;
        // Top is the upper edge of the first line. Two lines of size 20 centred on 0 make a block
        // of 40, so top starts at 20 and the second line starts at 0.
        var top = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => r.YMax,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => r.YMin + block,
            _ => r.Center.Y + block * 0.5f,
        };
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var start = 0;
        // The <= lets an empty text after a final newline count as a line. When no newline is
        // left, end is the text's length and start steps past it, ending the loop.
        while (start <= value.Length)
        {
            var end = value[start..].IndexOf('\n');
            end = end < 0 ? value.Length : start + end;
            var width = 0f;
            for (var i = start; i < end; i++)
                width += face.Advance(value[i]);
            width *= scale;
            var x = text.Alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => r.XMin,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => r.XMax - width,
                _ => r.Center.X - width * 0.5f,
            };
            for (var i = start; i < end; i++)
            {
                var (advance, offsetX, offsetY, w, h) = face.Metrics(value[i]);
                // Spaces and empty glyphs add no ink, but the pen still advances past them below.
                if (value[i] != ' ' && w > 0 && h > 0)
                {
                    var x0 = x + offsetX * scale;
                    var y1 = top - offsetY * scale;
                    min = Vector2.Min(min, new Vector2(x0, y1 - h * scale));
                    max = Vector2.Max(max, new Vector2(x0 + w * scale, y1));
                }
                x += advance * scale;
            }
            top -= text.FontSize;
            start = end + 1;
        }
        // If no glyph was joined, min and max still hold their opposite extremes, so min.X > max.X
        // means no ink.
        return min.X > max.X ? null : new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }

    private sealed class Face : IDisposable
    {
        private readonly FontAtlas atlas;
        private readonly Dictionary<int, int> byCodepoint = [];

        public Face(FontAtlas atlas)
        {
            this.atlas = atlas;
            // TryAdd keeps the first glyph when a codepoint occurs twice.
            for (var i = 0; i < atlas.GlyphCount; i++)
                byCodepoint.TryAdd(atlas.Glyph(i).Value, i);
        }

        public float BaseSize => InterfaceFont.AtlasSize;

        public float Advance(char c) => Metrics(c).Advance;

        public (float Advance, float OffsetX, float OffsetY, float Width, float Height) Metrics(char c)
        {
            // A character the atlas lacks is measured as '?', or as glyph 0 if that is missing
            // too.
            var i = byCodepoint.TryGetValue(c, out var found) ? found : byCodepoint.GetValueOrDefault('?');
            var glyph = atlas.Glyph(i);
            var rec = atlas.Rec(i);
            return (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width, glyph.OffsetX, glyph.OffsetY, rec.Width, rec.Height);
        }

        public void Dispose() => atlas.Dispose();
    }
}
