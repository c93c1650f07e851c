/*
 * Exercises the background start as a caller would: Begin launches the work, RequestStop may
 * follow, and then either Take hands the results over or Dispose cleans up. After Take the caller
 * owns the session and the fonts, which is why the tests put them in their own using blocks.
 * Output goes to writers, so the session's life can be read from its messages.
 */
using Squadfall.Desktop.Audio;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Tests.Session;
using Squadfall.Desktop.Window;
using Squadfall.Game;
using Squadfall.Game.Interface;

namespace Squadfall.Desktop.Tests.Window;

/// <summary>
/// The window's start: the session, the fonts and the pictures made on workers while the window would
/// open, handed over once; a stop asked for during the start is not lost; what is never taken is closed.
/// No window is needed: the workers call no graphics function.
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class WindowStartTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "squadfall-start-" + Guid.NewGuid().ToString("N"));

    public WindowStartTests()
    {
        Directory.CreateDirectory(folder);
        // The session is built from the game's statics, so those left by another test are cleared
        // before any start begins.
        GameStatics.Reset();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A new object on each read. The limit of three frames is not reached by starting alone, so a
    /// taken session is still unfinished.
    /// </summary>
    private RunOptions Options => new() { SettingsPath = Path.Combine(folder, "settings.txt"), Frames = 3 };

    [Fact]
    public void Take_hands_over_the_session_the_fonts_and_every_interface_picture_prepared_once()
    {
        using var start = WindowStart.Begin(Options, TextWriter.Null, TextWriter.Null);

        var (session, fonts, sprites, sounds) = start.Take();
        using (session)
        using (fonts)
        {
            // Equality with a second synthesis also requires that the sounds come out the same
            // each time.
            Assert.Equal(RaylibAudioBackend.Synthesise(), sounds);
            Assert.False(session.IsFinished);
            // A set drops repeats, so the count below is that of distinct sprites.
            var expected = new HashSet<Engine.UI.Sprite>(InterfaceSprites.Shared.All);
            Assert.Equal(expected.Count, sprites.Sprites.Count);
            Assert.Subset(expected, new HashSet<Engine.UI.Sprite>(sprites.Sprites));
            for (var i = 0; i < sprites.Sprites.Count; i++)
            {
                var sprite = sprites.Sprites[i];
                // Each picture is prepared again by itself; the worker's level count and pixel
                // chain must match it at the same index.
                var alone = SpriteTextures.Prepare(sprite, out var levels);
                Assert.Equal(levels, sprites.Levels[i]);
                Assert.Equal(alone, sprites.Chains[i]);
            }
            // On a machine where no font is loaded Regular may be null, and the comparison then
            // expects the search to find none.
            Assert.Equal(InterfaceFont.FindFontFile(bold: false), fonts.Regular?.SourcePath);
            Assert.Throws<InvalidOperationException>(() => start.Take());
        }
    }

    [Fact]
    public void A_stop_asked_for_while_the_session_is_being_made_reaches_it()
    {
        // Without a frame limit, reaching the limit cannot be what finishes the session.
        using var start = WindowStart.Begin(Options with { Frames = null }, TextWriter.Null, TextWriter.Null);
        // Called straight after Begin, when the session may not exist yet, so the request has to
        // be remembered until it does.
        start.RequestStop();

        var (session, fonts, _, _) = start.Take();
        using (session)
        using (fonts)
            Assert.True(session.IsFinished);
    }

    [Fact]
    public void A_start_never_taken_is_waited_for_and_its_session_closed()
    {
        var output = new StringWriter();
        var start = WindowStart.Begin(Options, output, TextWriter.Null);

        // Dispose must wait for the workers, because the output and the settings file are checked
        // as soon as it returns.
        start.Dispose();

        Assert.Contains("squadfall: starting at level 1", output.ToString());
        // Zero frames shows that the session was made and closed without being stepped.
        Assert.Contains("squadfall: stopped after 0 frames", output.ToString());
        Assert.True(File.Exists(Path.Combine(folder, "settings.txt")));
    }
}
