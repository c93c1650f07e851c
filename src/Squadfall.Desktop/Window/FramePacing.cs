using Raylib_cs;
using Squadfall.Engine.Frame;

namespace Squadfall.Desktop.Window;

/// <summary>
/// The window's frame timing: it follows the game's pacing (its vertical sync count and target frame
/// rate, whenever they change) and gives each frame the real time the last one took, cut to
/// <see cref="MaxFrameSeconds"/> so a stall is not a leap.
/// </summary>
internal sealed class FramePacing
{
    public const float MaxFrameSeconds = 0.1f;

    private int appliedTargetFps = int.MinValue;
    private int appliedVSync = -1;

    /// <summary>Applies the game's pacing where it changed; call once a frame, before drawing.</summary>
    public void Follow(GameTime time)
    {
        if (time.VSyncCount != appliedVSync)
        {
            appliedVSync = time.VSyncCount;
            if (appliedVSync > 0)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (time.TargetFrameRate != appliedTargetFps)
        {
            appliedTargetFps = time.TargetFrameRate;
            Raylib.SetTargetFPS(appliedTargetFps > 0 ? appliedTargetFps : 0);
        }
    }

    /// <summary>The seconds this frame steps the game by.</summary>
    public static float FrameSeconds() => Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
}
