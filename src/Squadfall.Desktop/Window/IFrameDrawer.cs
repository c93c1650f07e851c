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

    /// <summary>The quality the drawer settled on for this window and graphics driver.</summary>
    Rendering.RenderQuality Quality { get; }

    void Draw(ViewRect view);

    void SaveScreenshot(string path);
}
