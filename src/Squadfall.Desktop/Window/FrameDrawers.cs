using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Rendering;
using Squadfall.Engine;

namespace Squadfall.Desktop.Window;

/// <summary>The one place that picks what draws the window, and the window flags it needs set before the window opens.</summary>
internal static class FrameDrawers
{
    public static ConfigFlags WindowFlags => GameRenderer.WindowFlags;

    public static IFrameDrawer Create(EngineHost host, WindowFont font)
    {
        var renderer = new GameRenderer(host);
        renderer.Layers.Add(new EffectsLayer(host));
        return new RendererDrawer(renderer);
    }

    /// <summary>The game's renderer as the window loop sees it.</summary>
    private sealed class RendererDrawer(GameRenderer renderer) : IFrameDrawer
    {
        public Vector3 ShakeOffset
        {
            get => renderer.ShakeOffset;
            set => renderer.ShakeOffset = value;
        }

        public void Draw(ViewRect view) => renderer.Draw(view);

        public void SaveScreenshot(string path) => Screenshot.Save(path);

        public void Dispose() => renderer.Dispose();
    }
}
