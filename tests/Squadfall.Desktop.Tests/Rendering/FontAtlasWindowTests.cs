/*
 * Draws the same line of text twice in one frame, once with an atlas prepared on a worker thread
 * and once with a font loaded by raylib, and compares the two pixel by pixel. The preparation
 * needs no window, but the upload and all drawing stay on the test's own thread. Without a window
 * or a font file the test returns early and passes.
 */
using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Rendering;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// A font made ahead on another thread and uploaded in the window draws as raylib's own loading draws
/// the same face (its atlas uncut, its mipmaps made by the driver), large and shrunk.
/// </summary>
[Collection(RenderWindowCollection.Name)]
public sealed class FontAtlasWindowTests(RenderWindow window)
{
    private const string Text = "SQUADFALL 1234 gjy?";

    [Theory]
    [InlineData(96f)]
    [InlineData(30f)]
    [InlineData(13f)]
    public void Text_from_an_atlas_made_on_a_worker_matches_raylibs_own_font_loading(float size)
    {
        if (window.SkipReason != null)
            return;
        var path = InterfaceFont.FindFontFile(bold: true);
        if (path == null)
            return;
        FontAtlas? atlas = null;
        var worker = new Thread(() => atlas = InterfaceFont.Prepare(bold: true));
        worker.Start();
        worker.Join();
        using var ours = new InterfaceFont(atlas);
        var codepoints = InterfaceFont.Codepoints();
        var theirs = Raylib.LoadFontEx(path, InterfaceFont.AtlasSize, codepoints, codepoints.Length);
        try
        {
            // Texture is a struct, so this is a copy. GenTextureMipmaps updates the copy's mipmap
            // count, and it must be stored back for the font to draw with it.
            var texture = theirs.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            theirs.Texture = texture;
            Assert.Equal(path, ours.SourcePath);
            Assert.Equal(atlas!.Height, ours.Texture.Height);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTextEx(ours.RaylibFont, Text, new Vector2(10, 10), size, 0, Color.White);
            Raylib.DrawTextEx(theirs, Text, new Vector2(10, 510), size, 0, Color.White);
            // Captured before EndDrawing, which swaps the buffers and would leave the screen's
            // content uncertain.
            var frame = Frame.Capture();
            Raylib.EndDrawing();

            int lit = 0, apart = 0;
            for (var y = 0; y < 400; y++)
            {
                for (var x = 0; x < RenderWindow.Width; x++)
                {
                    // Both texts start at x = 10 and lie 500 rows apart, so equal offsets y
                    // compare the same point of the text.
                    var a = frame.At(x, 10 + y);
                    var b = frame.At(x, 510 + y);
                    if (a.R > 40)
                        lit++;
                    if (Math.Abs(a.R - b.R) > 12)
                        apart++;
                }
            }
            // Without this, two blank areas would agree and pass.
            Assert.True(lit > 50, $"only {lit} pixels of text drawn at {size}");
            // Allows one pixel in fifty to differ: with 1000 lit pixels, at most 20.
            Assert.True(apart <= lit / 50, $"{apart} of {lit} text pixels differ at {size}");
        }
        finally
        {
            Raylib.UnloadFont(theirs);
        }
    }
}
