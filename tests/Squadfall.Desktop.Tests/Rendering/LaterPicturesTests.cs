/*
 * Checks that LaterPictures paints sprites off the drawing path and hands them to SpriteTextures
 * in small portions. The tests play the part of the frame loop: they call UploadSome until Left
 * reaches zero, pausing briefly so the worker can paint. Sprites are built from callbacks that
 * return their pixels, which lets a test count paints or make one fail.
 */
using Squadfall.Desktop.Rendering;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// The pictures made ready after the start: each one not made at the start is painted once on the worker
/// and uploaded a few a frame; one already uploaded (it showed before its turn) keeps its texture.
/// </summary>
[Collection(RenderWindowCollection.Name)]
public sealed class LaterPicturesTests(RenderWindow window)
{
    /// <summary>
    /// With N uploads a frame the list has N + 5 entries: one made at the start, one shown early, N
    /// + 2 later ones and a repeat. Left must begin at N + 3, without the first and the repeat.
    /// </summary>
    [Fact]
    public void Pictures_left_from_the_start_are_painted_once_and_uploaded_a_few_a_frame()
    {
        if (window.SkipReason != null)
            return;
        // Raised with Interlocked because paints can run on the worker and on the test's own
        // thread.
        var paints = 0;
        Sprite Picture(string name) => new(name, 8, 8, () =>
        {
            Interlocked.Increment(ref paints);
            return Enumerable.Repeat(new Color32(200, 40, 40, 255), 64).ToArray();
        });
        var atStart = Picture("start");
        var shownEarly = Picture("shown early");
        var later = Enumerable.Range(0, LaterPictures.UploadsPerFrame + 2).Select(i => Picture("later " + i)).ToList();
        using var textures = new SpriteTextures();
        textures.Get(atStart);
        var all = new List<Sprite> { atStart, shownEarly };
        all.AddRange(later);
        // A repeated sprite must count, paint and upload once.
        all.Add(later[0]);

        using var pictures = new LaterPictures(all, [atStart]);
        Assert.Equal(later.Count + 1, pictures.Left);
        var earlyTexture = textures.Get(shownEarly);

        var frames = 0;
        // The frame limit turns a stalled worker into a failed assertion instead of an endless
        // test.
        while (pictures.Left > 0 && frames < 10_000)
        {
            var before = textures.Count;
            pictures.UploadSome(textures);
            // Zero is allowed, as the worker may have nothing ready yet.
            Assert.InRange(textures.Count - before, 0, LaterPictures.UploadsPerFrame);
            frames++;
            if (pictures.Left > 0)
                Thread.Sleep(1);
        }

        Assert.Equal(0, pictures.Left);
        Assert.Equal(2 + later.Count, textures.Count);
        // An equal id shows that the early texture was kept and not uploaded again.
        Assert.Equal(earlyTexture.Id, textures.Get(shownEarly).Id);
        Assert.Equal(2 + later.Count, paints);
        Assert.True(frames >= 2, "more pictures than one frame's uploads came in one frame");
    }

    [Fact]
    public void A_picture_that_fails_to_paint_is_reported_and_the_others_still_come()
    {
        if (window.SkipReason != null)
            return;
        var good = new Sprite("good", 4, 4, () => Enumerable.Repeat(new Color32(40, 200, 40, 255), 16).ToArray());
        var broken = new Sprite("broken", 4, 4, () => throw new InvalidOperationException("no paint left"));
        var after = new Sprite("after", 4, 4, () => Enumerable.Repeat(new Color32(40, 40, 200, 255), 16).ToArray());
        var reports = new List<string>();
        using var textures = new SpriteTextures();

        // The failing picture stands in the middle, so the one after it proves that the worker
        // carries on.
        var pictures = new LaterPictures([good, broken, after], [], reports.Add);
        for (var frames = 0; pictures.Left > 0 && frames < 10_000; frames++)
        {
            pictures.UploadSome(textures);
            Thread.Sleep(1);
        }
        pictures.Dispose();

        // The failed picture must leave the count as well, or a caller waiting for zero would
        // never finish.
        Assert.Equal(0, pictures.Left);
        Assert.Equal(2, textures.Count);
        var line = Assert.Single(reports);
        Assert.Contains("'broken'", line, StringComparison.Ordinal);
        Assert.Contains("no paint left", line, StringComparison.Ordinal);
    }
}
