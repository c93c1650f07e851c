using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Rendering;
using Squadfall.Engine;
using Squadfall.Game.Interface;

namespace Squadfall.Desktop.Window;

/// <summary>The one place that picks what draws the window, and the window flags it needs set before the window opens.</summary>
internal static class FrameDrawers
{
    public static ConfigFlags WindowFlags => GameRenderer.WindowFlags;

    /// <summary>The window flags for a quality choice: a window asked to draw low gets no multisampled buffer at all.</summary>
    public static ConfigFlags WindowFlagsFor(RenderQualityChoice choice) =>
        choice == RenderQualityChoice.Low ? 0 : GameRenderer.WindowFlags;

    /// <summary>The drawer for the open window, its quality chosen from <paramref name="choice"/> and the window's graphics driver.</summary>
    public static IFrameDrawer Create(EngineHost host, WindowFont font, RenderQualityChoice choice = RenderQualityChoice.Auto)
    {
        var renderer = new GameRenderer(host);
        renderer.Layers.Add(new EffectsLayer(host));
        var quality = RenderQuality.Choose(choice, RenderQuality.RendererName());
        renderer.Apply(quality);
        renderer.PreloadSprites(InterfaceSprites.Shared.All);
        return new RendererDrawer(renderer, quality);
    }

    /// <summary>The game's renderer as the window loop sees it.</summary>
    private sealed class RendererDrawer(GameRenderer renderer, RenderQuality quality) : IFrameDrawer
    {
        public RenderQuality Quality => quality;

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
