using Raylib_cs;
using Squadfall.Desktop.Rendering;

namespace Squadfall.Desktop.Window;

/// <summary>The window's own switches the pause menu flips: the borderless fullscreen and the drawing quality.</summary>
internal interface IWindowSwitches
{
    bool Fullscreen { get; }

    /// <summary>As F11 does.</summary>
    void ToggleFullscreen();

    bool HighQuality { get; }

    /// <summary>Between the two qualities `--quality` chooses from.</summary>
    void ToggleQuality();
}

/// <summary>The switches of the open raylib window and its renderer.</summary>
internal sealed class RaylibWindowSwitches(GameRenderer renderer) : IWindowSwitches
{
    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public bool HighQuality => renderer.Quality == RenderQuality.High;

    public void ToggleQuality() => renderer.Apply(HighQuality ? RenderQuality.Low : RenderQuality.High);
}
