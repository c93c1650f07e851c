using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Window;
using Squadfall.Engine;
using Squadfall.Engine.UI;
using EngineColor = Squadfall.Engine.Core.Color;
using EngineImage = Squadfall.Engine.UI.Image;
using Transform = Squadfall.Engine.Core.Transform;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the 3D view at the view's own resolution. Every graphic is emitted as textured
/// quads through its full world transform, so rotated and scaled panels (they pop in by scaling) and
/// everything on them, text included, are drawn exactly where the interface model puts them. Scroll
/// views clip what lies under their viewport. The interface's particle effects come after each canvas's
/// pictures, over them.
/// </summary>
internal sealed class InterfaceRenderer : IDisposable
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Graphic> graphics = [];
    private readonly Dictionary<Graphic, EngineColor> tints = [];
    private readonly SpriteTextures sprites = new();
    private readonly InterfaceFont regular;
    private readonly InterfaceFont bold;
    private readonly InterfaceParticles particles;
    private ClipRect activeClip;
    private Matrix3x2 overlay;

    /// <summary>A renderer with the system's fonts, made now, or those made ahead in <paramref name="fonts"/>.</summary>
    public InterfaceRenderer(InterfaceFontAtlases? fonts = null)
    {
        regular = fonts == null ? new InterfaceFont(bold: false) : new InterfaceFont(fonts.Regular);
        bold = fonts == null ? new InterfaceFont(bold: true) : new InterfaceFont(fonts.Bold);
        particles = new InterfaceParticles(sprites);
    }

    public InterfaceFont RegularFont => regular;

    public InterfaceFont BoldFont => bold;

    public int SpriteTextureCount => sprites.Count;

    /// <summary>Makes the textures of these pictures now, so that a panel shown later does not pay for them in its first frame.</summary>
    public void Preload(IReadOnlyList<Sprite> pictures)
    {
        for (var i = 0; i < pictures.Count; i++)
            sprites.Get(pictures[i]);
    }

    /// <summary>Uploads the textures of pictures prepared ahead, so that no panel pays for them in its first frame.</summary>
    public void Preload(PreparedSprites prepared) => sprites.Preload(prepared);

    /// <summary>Uploads a few of the pictures being made ready after the start.</summary>
    internal void UploadSome(LaterPictures later) => later.UploadSome(sprites);

    public void Draw(EngineHost host, ViewRect view, List<IRenderLayer> layers)
    {
        canvases.Clear();
        Canvas.GetCanvases(host, canvases);
        if (canvases.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        // A panel mirrored by a negative scale must still show, so the 2D pass draws both windings.
        Rlgl.DisableBackfaceCulling();
        var viewClip = new ClipRect(view.X, view.Y, view.Width, view.Height);
        activeClip = default;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.Transform is not RectTransform canvasRect)
                continue;
            var worldToWindow = WorldToWindow(canvasRect, canvas.ReferenceResolution, view);
            tints.Clear();
            CollectTints(canvas.Transform);
            graphics.Clear();
            canvas.GetGraphics(graphics);
            for (var i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                if (g.Transform is not RectTransform rt)
                    continue;
                var clip = ClipFor(g, canvas.Transform, worldToWindow, viewClip);
                if (clip.IsEmpty)
                    continue;
                UseClip(clip);
                var color = tints.TryGetValue(g, out var tint) ? g.Color * tint : g.Color;
                if (!(color.A > 0f))
                    continue;
                var m = LocalToWorld2D(rt) * worldToWindow;
                if (MathF.Abs(m.GetDeterminant()) < 1e-8f)
                    continue;
                switch (g)
                {
                    case EngineImage image:
                        DrawImage(image, rt, m, color);
                        break;
                    case Text text:
                        DrawText(text, rt, m, color);
                        break;
                }
            }
            UseClip(viewClip);
            particles.Draw(host, canvas, worldToWindow, view.Height / canvas.ReferenceResolution.Y);
            if (layers.Count > 0)
            {
                var context = new InterfaceDrawContext(view, canvas.ReferenceResolution, worldToWindow);
                for (var i = 0; i < layers.Count; i++)
                    layers[i].DrawInterface(canvas, context);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        activeClip = default;
        Rlgl.EnableBackfaceCulling();
        tints.Clear();
        graphics.Clear();
        canvases.Clear();
    }

    public void Dispose()
    {
        sprites.Dispose();
        regular.Dispose();
        bold.Dispose();
    }

    /// <summary>
    /// Interface world points to window pixels: into the canvas's own units (lower-left origin), then onto
    /// the view by <see cref="Canvas.CanvasToScreenPoint"/>'s mapping (height fitted, centres aligned), then
    /// flipped to the window's top-left origin.
    /// </summary>
    internal static Matrix3x2 WorldToWindow(RectTransform canvas, Vector2 reference, ViewRect view)
    {
        var toCanvas = To2D(canvas.WorldToLocal) * Matrix3x2.CreateTranslation(-canvas.Rect.Min);
        var k = view.Height / reference.Y;
        var toWindow = new Matrix3x2(
            k, 0f,
            0f, -k,
            view.X + view.Width * 0.5f - reference.X * 0.5f * k,
            view.Y + view.Height);
        return toCanvas * toWindow;
    }

    private static Matrix3x2 LocalToWorld2D(RectTransform rt) => To2D(rt.LocalToWorld);

    // Interface trees are flat in z and seen along the world Z axis, so only the xy part of a transform matters.
    private static Matrix3x2 To2D(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    private void CollectTints(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Button { IsActiveAndEnabled: true, TargetGraphic: { } target } button)
                tints[target] = tints.TryGetValue(target, out var earlier) ? earlier * button.CurrentTint : button.CurrentTint;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            CollectTints(children[i]);
    }

    /// <summary>The view, narrowed by the viewport of every scroll view the graphic sits inside.</summary>
    private static ClipRect ClipFor(Graphic g, Transform canvas, Matrix3x2 worldToWindow, ClipRect clip)
    {
        var own = g.Transform;
        for (var t = own; t != null && t != canvas.Parent; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ScrollRect { IsActiveAndEnabled: true } scroll)
                    continue;
                var viewport = scroll.Viewport ?? scroll.RectTransform;
                if (own.IsChildOf(viewport))
                    clip = clip.Intersect(WindowBounds(viewport, worldToWindow));
            }
        }
        return clip;
    }

    private static ClipRect WindowBounds(RectTransform rt, Matrix3x2 worldToWindow)
    {
        var m = LocalToWorld2D(rt) * worldToWindow;
        var r = rt.Rect;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var x0 = (int)MathF.Round(min.X);
        var y0 = (int)MathF.Round(min.Y);
        return new ClipRect(x0, y0, (int)MathF.Round(max.X) - x0, (int)MathF.Round(max.Y) - y0);
    }

    private void UseClip(ClipRect clip)
    {
        if (clip == activeClip)
            return;
        activeClip = clip;
        // Flushes what was batched under the previous rectangle.
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
    }

    /// <summary>
    /// Starts drawing over the frame in the interface's own units: a 1080 × 1920 canvas fitted to
    /// <paramref name="view"/>, (0, 0) at its centre and y up, as the game's panels lay themselves out.
    /// Call <see cref="OverlayPicture"/> and <see cref="OverlayText"/>, then <see cref="EndOverlay"/>.
    /// </summary>
    internal void BeginOverlay(ViewRect view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        overlay = OverlayToWindow(view);
    }

    /// <summary>The overlay's units to window pixels: the canvas's height fitted to the view's, centres aligned, y flipped.</summary>
    internal static Matrix3x2 OverlayToWindow(ViewRect view)
    {
        var k = view.Height / OverlayReference.Y;
        return new Matrix3x2(k, 0f, 0f, -k, view.X + view.Width * 0.5f, view.Y + view.Height * 0.5f);
    }

    /// <summary>The reference size the overlay lays out in, the game's canvas.</summary>
    internal static readonly Vector2 OverlayReference = new(1080f, 1920f);

    /// <summary>A picture over the frame, centred on <paramref name="centre"/> (overlay units), sliced when asked and the sprite has borders.</summary>
    internal void OverlayPicture(Sprite? sprite, Vector2 centre, Vector2 size, EngineColor color, bool sliced)
    {
        var r = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        DrawSprite(sprite, sliced, r, overlay, color);
    }

    /// <summary>A bold line of text over the frame, centred in its box (overlay units).</summary>
    internal void OverlayText(ReadOnlySpan<char> value, Vector2 centre, Vector2 size, float fontSize, EngineColor color)
    {
        var r = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        DrawChars(value, fontSize, isBold: true, TextAlignment.MiddleCenter, r, overlay, color);
    }

    internal void EndOverlay()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(Sprite? sprite, bool sliced, Rect r, Matrix3x2 m, EngineColor color)
    {
        var textureId = sprite != null ? sprites.Get(sprite).Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(color);
        if (sliced && sprite != null && !sprite.Border.IsEmpty)
            DrawSliced(sprite, r, m);
        else
            Quad(m, r.XMin, r.YMin, r.XMax, r.YMax, 0f, 1f, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawImage(EngineImage image, RectTransform rt, Matrix3x2 m, EngineColor color)
    {
        var sprite = image.Sprite;
        if (image.Type == ImageType.Sliced && sprite != null && !sprite.Border.IsEmpty)
        {
            DrawSprite(sprite, sliced: true, rt.Rect, m, color);
            return;
        }
        var textureId = sprite != null ? sprites.Get(sprite).Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(color);
        if (image.GetLinearFill(out var shown, out var part))
        {
            if (shown.Width > 0f && shown.Height > 0f)
                Quad(m, shown.XMin, shown.YMin, shown.XMax, shown.YMax, part.XMin, 1f - part.YMin, part.XMax, 1f - part.YMax);
        }
        else
        {
            DrawRadial(image, m);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Nine-slice: corners keep their size (sprite pixels scaled by 100 / pixels-per-unit, as the canvas
    /// counts them), edges stretch one way, the middle both. Borders wider than the rectangle shrink together.
    /// </summary>
    private static void DrawSliced(Sprite sprite, Rect r, Matrix3x2 m)
    {
        var unitsPerPixel = 100f / sprite.PixelsPerUnit;
        var border = sprite.Border;
        float left = border.Left * unitsPerPixel, right = border.Right * unitsPerPixel;
        float bottom = border.Bottom * unitsPerPixel, top = border.Top * unitsPerPixel;
        if (left + right > r.Width && left + right > 0f)
        {
            var s = r.Width / (left + right);
            left *= s;
            right *= s;
        }
        if (bottom + top > r.Height && bottom + top > 0f)
        {
            var s = r.Height / (bottom + top);
            bottom *= s;
            top *= s;
        }
        Span<float> xs = [r.XMin, r.XMin + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bottom, r.YMax - top, r.YMax];
        Span<float> us = [0f, border.Left / (float)sprite.Width, 1f - border.Right / (float)sprite.Width, 1f];
        // Texture rows run from the top of the picture, the rectangle from its bottom.
        Span<float> vs = [1f, 1f - border.Bottom / (float)sprite.Height, border.Top / (float)sprite.Height, 0f];
        for (var j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0f)
                continue;
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f)
                    continue;
                Quad(m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1]);
            }
        }
    }

    /// <summary>
    /// A radial fill as a fan from the centre. Angles are taken in the rectangle's own unit square, so the
    /// corners sit at the diagonals whatever the aspect, and the sweep's edge meets the border at the
    /// fraction of a turn the fill amount says.
    /// </summary>
    private static void DrawRadial(EngineImage image, Matrix3x2 m)
    {
        var amount = image.FillAmount;
        if (amount <= 0f)
            return;
        var r = image.GetDrawRect();
        var start = image.FillOrigin switch
        {
            1 => 0f,
            2 => MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        var direction = image.FillClockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;
        var centre = SquarePoint(r, Vector2.Zero, out var uc, out var vc);
        var previous = SquarePoint(r, Edge(start), out var up, out var vp);
        // Corners lie at odd multiples of 45 degrees; the fan must turn there to follow the border.
        var eighth = MathF.PI / 4f;
        var along = 0f;
        while (along < sweep)
        {
            var angle = start + direction * along;
            var k = direction > 0f ? MathF.Floor((angle - eighth) / (2f * eighth)) + 1f : MathF.Ceiling((angle - eighth) / (2f * eighth)) - 1f;
            var cornerAngle = eighth + k * 2f * eighth;
            var step = MathF.Abs(cornerAngle - angle);
            if (step < 1e-5f)
                step = 2f * eighth;
            along = MathF.Min(sweep, along + step);
            var next = SquarePoint(r, Edge(start + direction * along), out var un, out var vn);
            Vertex(m, centre, uc, vc);
            Vertex(m, previous, up, vp);
            Vertex(m, next, un, vn);
            Vertex(m, next, un, vn);
            previous = next;
            up = un;
            vp = vn;
        }

        static Vector2 Edge(float angle)
        {
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        }

        static Vector2 SquarePoint(Rect r, Vector2 unit, out float u, out float v)
        {
            u = unit.X * 0.5f + 0.5f;
            v = 1f - (unit.Y * 0.5f + 0.5f);
            return new Vector2(r.XMin + u * r.Width, r.YMin + (1f - v) * r.Height);
        }
    }

    // The characters, not Value: a counting label's text is never made as a string for drawing.
    private void DrawText(Text text, RectTransform rt, Matrix3x2 m, EngineColor color) =>
        DrawChars(text.Chars, text.FontSize, text.Bold, text.Alignment, rt.Rect, m, color);

    private void DrawChars(ReadOnlySpan<char> value, float fontSize, bool isBold, TextAlignment alignment, Rect r, Matrix3x2 m, EngineColor color)
    {
        if (value.Length == 0 || !(fontSize > 0f))
            return;
        var font = isBold ? bold : regular;
        var scale = fontSize / font.BaseSize;
        var lineHeight = fontSize;
        var lines = 1;
        for (var i = 0; i < value.Length; i++)
            if (value[i] == '\n')
                lines++;
        var blockHeight = lines * lineHeight;
        var top = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => r.YMax,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => r.YMin + blockHeight,
            _ => r.Center.Y + blockHeight * 0.5f,
        };
        var horizontal = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => 2,
            _ => 1,
        };
        var texture = font.Texture;
        var pad = font.Padding;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(color);
        var start = 0;
        while (start <= value.Length)
        {
            var end = value[start..].IndexOf('\n');
            end = end < 0 ? value.Length : start + end;
            var width = MeasureLine(font, value, start, end) * scale;
            var x = horizontal switch
            {
                0 => r.XMin,
                2 => r.XMax - width,
                _ => r.Center.X - width * 0.5f,
            };
            for (var i = start; i < end; i++)
            {
                var codepoint = ReadCodepoint(value, ref i, end);
                var gi = font.GlyphIndex(codepoint);
                ref readonly var glyph = ref font.Glyph(gi);
                ref readonly var rec = ref font.Rec(gi);
                if (codepoint != ' ' && codepoint != '\t')
                {
                    var x0 = x + (glyph.OffsetX - pad) * scale;
                    var y1 = top - (glyph.OffsetY - pad) * scale;
                    var x1 = x0 + (rec.Width + 2 * pad) * scale;
                    var y0 = y1 - (rec.Height + 2 * pad) * scale;
                    Quad(m, x0, y0, x1, y1,
                        (rec.X - pad) / texture.Width, (rec.Y + rec.Height + pad) / texture.Height,
                        (rec.X + rec.Width + pad) / texture.Width, (rec.Y - pad) / texture.Height);
                }
                x += font.Advance(gi) * scale;
            }
            top -= lineHeight;
            start = end + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The pen advance of a line in atlas pixels.</summary>
    internal static float MeasureLine(InterfaceFont font, ReadOnlySpan<char> value, int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
            width += font.Advance(font.GlyphIndex(ReadCodepoint(value, ref i, end)));
        return width;
    }

    private static int ReadCodepoint(ReadOnlySpan<char> s, ref int i, int end)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    private static void SetColor(EngineColor c)
    {
        var c32 = c.ToColor32();
        Rlgl.Color4ub(c32.R, c32.G, c32.B, c32.A);
    }

    /// <summary>
    /// A local rectangle as a quad in raylib's vertex order (top-left, bottom-left, bottom-right, top-right),
    /// with texture coordinates given for its bottom-left (u0, v0) and top-right (u1, v1) corners.
    /// </summary>
    private static void Quad(Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Vertex(m, new Vector2(x0, y1), u0, v1);
        Vertex(m, new Vector2(x0, y0), u0, v0);
        Vertex(m, new Vector2(x1, y0), u1, v0);
        Vertex(m, new Vector2(x1, y1), u1, v1);
    }

    private static void Vertex(Matrix3x2 m, Vector2 local, float u, float v)
    {
        var p = Vector2.Transform(local, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A scissor rectangle in window pixels, top-left origin.</summary>
    private readonly record struct ClipRect(int X, int Y, int Width, int Height)
    {
        public bool IsEmpty => Width <= 0 || Height <= 0;

        public ClipRect Intersect(ClipRect o)
        {
            var x0 = Math.Max(X, o.X);
            var y0 = Math.Max(Y, o.Y);
            var x1 = Math.Min(X + Width, o.X + o.Width);
            var y1 = Math.Min(Y + Height, o.Y + o.Height);
            return new ClipRect(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
