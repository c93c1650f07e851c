using System.Numerics;

namespace Squadfall.Desktop.Window;

/// <summary>
/// What the window loop needs from whatever draws the game: a frame into the view rectangle (called
/// between BeginDrawing and EndDrawing, after the window is cleared), the camera shake to apply, and a
/// PNG of what has been drawn so far this frame.
/// </summary>
internal interface IFrameDrawer : IDisposable
{
    Vector3 ShakeOffset { get; set; }

    void Draw(ViewRect view);

    void SaveScreenshot(string path);
}
