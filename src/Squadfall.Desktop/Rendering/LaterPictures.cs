using System.Collections.Concurrent;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The interface pictures the start screen does not show (prize portraits, hints, flags), made ready after
/// the start so that neither the start nor the picture's first showing pays for them. One worker prepares
/// them one at a time (a single painting canvas alive at once, so the process does not swell as it would
/// painting them all side by side); the window's thread uploads a few each frame, between frames. A
/// picture that shows before its turn is uploaded as it shows, as any picture is, and its turn skips it.
/// A picture whose preparing fails (a painting that throws, memory running out) is reported and left to
/// its first showing; the others go on, and nothing of it is thrown at the window's quit.
/// </summary>
internal sealed class LaterPictures : IDisposable
{
    /// <summary>Uploads a frame: a prepared picture costs the driver a copy, well under a millisecond each.</summary>
    public const int UploadsPerFrame = 4;

    private readonly ConcurrentQueue<Prepared> ready = new();
    private readonly CancellationTokenSource cancel = new();
    private readonly Task worker;
    private readonly Action<string>? report;
    private int left;

    /// <summary>Starts preparing each of <paramref name="pictures"/> not in <paramref name="already"/>; failures go to <paramref name="report"/>.</summary>
    public LaterPictures(IReadOnlyList<Sprite> pictures, IReadOnlyList<Sprite> already, Action<string>? report = null)
    {
        this.report = report;
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentNullException.ThrowIfNull(already);
        var skip = new HashSet<Sprite>(already);
        var todo = new List<Sprite>(pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
            if (skip.Add(pictures[i]))
                todo.Add(pictures[i]);
        left = todo.Count;
        var token = cancel.Token;
        worker = Task.Factory.StartNew(() => PrepareAll(todo, token), token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Pictures not uploaded yet, prepared or not.</summary>
    public int Left => left;

    /// <summary>Uploads up to <see cref="UploadsPerFrame"/> prepared pictures; on the window's thread.</summary>
    public void UploadSome(SpriteTextures textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        for (var n = 0; n < UploadsPerFrame && ready.TryDequeue(out var p); n++)
        {
            left--;
            if (p.Chain == null && p.Failure != null)
                report?.Invoke($"picture '{p.Sprite.Name}' could not be made ready ahead ({p.Failure}); it is made when it first shows");
            else if (p.Chain != null)
                textures.Add(p.Sprite, p.Chain, p.Levels);
        }
    }

    /// <summary>Stops the worker (at its next picture) and waits for it.</summary>
    public void Dispose()
    {
        cancel.Cancel();
        try
        {
            worker.Wait();
        }
        catch (AggregateException ex) when (ex.InnerException is OperationCanceledException)
        {
        }
        cancel.Dispose();
    }

    private void PrepareAll(List<Sprite> todo, CancellationToken token)
    {
        foreach (var sprite in todo)
        {
            if (token.IsCancellationRequested)
                return;
            try
            {
                // A picture that showed before its turn has its texture and has let go of its pixels.
                if (!sprite.TryReadUnforgottenPixels(out var pixels))
                {
                    ready.Enqueue(new Prepared(sprite, null, 0, null));
                    continue;
                }
                var chain = SpriteTextures.Prepare(sprite, pixels, out var levels);
                ready.Enqueue(new Prepared(sprite, chain, levels, null));
            }
            catch (Exception ex)
            {
                ready.Enqueue(new Prepared(sprite, null, 0, ex.GetType().Name + ": " + ex.Message));
            }
        }
    }

    private readonly record struct Prepared(Sprite Sprite, Color32[]? Chain, int Levels, string? Failure);
}
