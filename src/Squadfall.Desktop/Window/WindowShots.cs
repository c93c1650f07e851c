using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;

namespace Squadfall.Desktop.Window;

/// <summary>
/// The window's screenshots of the frame just drawn: the script's, the F12 key's and the last frame's.
/// Each written one is announced on the output; one that cannot be written is reported and marks the
/// run as failed, though it plays on.
/// </summary>
internal sealed class WindowShots(TextWriter output, TextWriter error)
{
    private readonly List<string> due = [];

    /// <summary>True once an asked-for picture could not be written.</summary>
    public bool Failed { get; private set; }

    /// <summary>The script's screenshots due at the end of the session's frame just run; call only on a frame that stepped it.</summary>
    public void TakeScripted(GameSession session)
    {
        session.ScreenshotsDue(due);
        foreach (var path in due)
            Take(path);
    }

    /// <summary>Saves the frame drawn so far; between drawing and the end of the frame.</summary>
    public void Take(string path)
    {
        try
        {
            Screenshot.Save(path);
            output.WriteLine($"screenshot: {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed = true;
            error.WriteLine($"squadfall: screenshot {path}: could not be written ({ex.Message})");
        }
    }
}
