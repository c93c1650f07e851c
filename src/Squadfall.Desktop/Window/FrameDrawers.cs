using Raylib_cs;
using Squadfall.Engine;

namespace Squadfall.Desktop.Window;

/// <summary>
/// The one place that picks what draws the window, and the window flags that drawer needs set before
/// the window opens. Until the game's renderer is merged this is the <see cref="StandInDrawer"/>; the
/// renderer's <c>GameRenderer</c> takes its place here, with its configuration flags.
/// </summary>
internal static class FrameDrawers
{
    public static ConfigFlags WindowFlags => 0;

    public static IFrameDrawer Create(EngineHost host, WindowFont font) => new StandInDrawer(host, font);
}
