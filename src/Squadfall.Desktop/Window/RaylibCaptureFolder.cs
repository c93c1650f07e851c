using Raylib_cs;

namespace Squadfall.Desktop.Window;

/// <summary>
/// raylib takes its own screenshot on F12 (and records a GIF on Ctrl+F12), named screenshot000.png and
/// so on, in the folder it remembers from start-up, and no setting turns that off. The game takes its own
/// F12 shots, so raylib's are pointed at a private temporary folder, which goes when the window closes:
/// raylib remembers the folder as the text of its working-directory buffer, which is refilled here while
/// the process briefly stands in the private folder.
/// </summary>
internal sealed class RaylibCaptureFolder : IDisposable
{
    private readonly string folder;

    private RaylibCaptureFolder(string folder) => this.folder = folder;

    /// <summary>Call right after the window opens (raylib notes its folder while opening it).</summary>
    public static RaylibCaptureFolder Redirect()
    {
        var folder = Directory.CreateTempSubdirectory("squadfall-raylib-").FullName;
        var working = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = folder;
            unsafe
            {
                _ = Raylib.GetWorkingDirectory();
            }
        }
        finally
        {
            Environment.CurrentDirectory = working;
        }
        return new RaylibCaptureFolder(folder);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left in the temp folder: harmless, and the system clears it.
        }
    }
}
