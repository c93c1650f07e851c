using Squadfall.Desktop.Rendering;
using Squadfall.Engine.UI;
using Squadfall.Game.Interface;

namespace Squadfall.Desktop.Window;

/// <summary>
/// Once the start is over (the second frame has taken input), the pictures the start screen does not
/// show are prepared on a worker and uploaded a few a frame, so a prize card or a hint showing for the
/// first time in play has its texture already. When the last is uploaded, the managed heap is collected
/// in full and its emptied memory given back to the system.
/// </summary>
internal sealed class LaterPictureUploads(IReadOnlyList<Sprite> startPictures, Action<string> report) : IDisposable
{
    private LaterPictures? later;
    private bool started;

    /// <summary>Call once a frame, after drawing, with the frames the session has run.</summary>
    public void Frame(GameRenderer renderer, int framesRun)
    {
        if (!started)
        {
            if (framesRun < 2)
                return;
            started = true;
            later = new LaterPictures(InterfacePictures.All, startPictures, report);
            return;
        }
        if (later == null)
            return;
        renderer.UploadSome(later);
        if (later.Left == 0)
        {
            Dispose();
            // The later pictures' painting left the collector some 20 MB of emptied regions; 2-5 ms on this frame.
            EmptiedMemory.GiveBack();
            StartTrace.Mark("the later pictures uploaded");
        }
    }

    public void Dispose()
    {
        later?.Dispose();
        later = null;
    }
}
