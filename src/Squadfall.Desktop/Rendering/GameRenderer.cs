using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Window;
using Squadfall.Engine;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.UI;
using EngineColor = Squadfall.Engine.Core.Color;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// Draws a host's world and interface into the game view. Create it once the window is open (it loads
/// shaders, meshes and fonts) and call <see cref="Draw(ViewRect)"/> every frame between the shell's BeginDrawing and
/// EndDrawing, after the window has been cleared.
/// </summary>
public sealed class GameRenderer : IDisposable
{
    private readonly EngineHost host;
    private readonly WorldRenderer world;
    private readonly InterfaceRenderer ui;
    private bool disposed;

    public GameRenderer(EngineHost host)
        : this(host, null)
    {
    }

    /// <summary>A renderer whose interface fonts were made ahead (see <see cref="InterfaceFontAtlases"/>): it only uploads them.</summary>
    internal GameRenderer(EngineHost host, InterfaceFontAtlases? fonts)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The renderer needs an open window: call InitWindow first.");
        this.host = host;
        world = new WorldRenderer();
        try
        {
            ui = new InterfaceRenderer(fonts);
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Window flags the renderer wants; set them (with the shell's own) through SetConfigFlags before
    /// InitWindow. Multisampling smooths the edges of the flat-coloured shapes.
    /// </summary>
    public static ConfigFlags WindowFlags => ConfigFlags.Msaa4xHint;

    /// <summary>
    /// The window flags for a quality choice: a window asked to draw low gets no multisampled buffer at all,
    /// nor does one left to choose on a display known to be drawn in software (the automatic choice is low
    /// there, and llvmpipe's multisampled buffers are some 15 MB it would never draw into).
    /// </summary>
    public static ConfigFlags WindowFlagsFor(RenderQualityChoice choice, bool softwareKnown = false) =>
        choice == RenderQualityChoice.Low || (choice == RenderQualityChoice.Auto && softwareKnown) ? 0 : WindowFlags;

    /// <summary>The quality in use (high until one is applied).</summary>
    public RenderQuality Quality { get; private set; } = RenderQuality.High;

    /// <summary>Chooses the quality for the open window's graphics driver (or takes the one asked for) and applies it.</summary>
    public RenderQuality ChooseQuality(RenderQualityChoice choice)
    {
        var quality = RenderQuality.Choose(choice, RenderQuality.RendererName());
        Apply(quality);
        return quality;
    }

    /// <summary>Lighting, shadow, fog and outline settings.</summary>
    public RenderLook Look { get; } = new();

    /// <summary>Makes the textures of the interface's pictures before the first frame (a panel's first showing would otherwise pay for them).</summary>
    public void PreloadSprites(IReadOnlyList<Sprite> pictures) => ui.Preload(pictures);

    /// <summary>Uploads the textures of pictures whose pixels were prepared ahead, off the window's thread.</summary>
    internal void PreloadSprites(PreparedSprites prepared) => ui.Preload(prepared);

    /// <summary>Uploads a few of the pictures being made ready after the start (see <see cref="LaterPictures"/>).</summary>
    internal void UploadSome(LaterPictures later) => ui.UploadSome(later);

    /// <summary>Sets the look's costly parts (shadow map size and filter, multisampling) for a quality.</summary>
    public void Apply(RenderQuality quality)
    {
        ArgumentNullException.ThrowIfNull(quality);
        Quality = quality;
        Look.ShadowResolution = quality.ShadowResolution;
        Look.WideShadowFilter = quality.WideShadowFilter;
        Look.ShadowFromLastFrame = quality.ShadowFromLastFrame;
        Look.LightPerVertex = quality.LightPerVertex;
        world.Prepare(Look);
        RenderQuality.ApplyMultisampling(quality.Multisampling);
    }

    /// <summary>Added to the camera's position when drawing: the shell's short shakes for haptic pulses.</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>Extra drawing (particles, trails) called inside the world pass and after each canvas.</summary>
    public List<IRenderLayer> Layers { get; } = [];

    /// <summary>The file the interface's bold text comes from, or null when raylib's own font stands in.</summary>
    public string? FontPath => ui.BoldFont.SourcePath;

    /// <summary>What draws over the finished frame in the interface's own pictures and face (the window's pause menu).</summary>
    internal InterfaceRenderer Overlay => ui;

    /// <summary>Mesh renderers that survived culling in the last frame.</summary>
    public int LastDrawnRenderers => world.DrawnCount;

    /// <summary>
    /// Draws the frame into <paramref name="view"/> (window pixels): the camera's background, the world
    /// through the main camera's projection and view exactly as the camera holds them (its pixel size is
    /// set to the view's first, so the camera's screen conversions match the picture), then every canvas.
    /// Without a main camera only the interface is drawn, over the default sky colour.
    /// </summary>
    public void Draw(ViewRect view) => Draw(view, Camera.Main(host));

    /// <summary>As <see cref="Draw(ViewRect)"/> through a given camera (or none).</summary>
    internal void Draw(ViewRect view, Camera? camera)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (view.Width <= 0 || view.Height <= 0)
            return;
        var background = camera?.BackgroundColor ?? EngineColor.FromRgba(120, 190, 255);
        if (camera != null)
        {
            camera.PixelWidth = view.Width;
            camera.PixelHeight = view.Height;
        }
        DrawBackdrop(view, background, EngineColor.Lerp(background, EngineColor.White, Look.FogLightening));
        if (camera != null)
            world.Draw(host, camera, view, ShakeOffset, Look, Layers);
        ui.Draw(host, view, Layers);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        ui.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Clears the view's colour and depth (the scissor keeps the bars around it untouched) and lays a sky
    /// gradient: a deeper shade of the sky colour at the top, the sky colour itself a little above the
    /// middle, and the fog colour at the bottom, where a horizon would be.
    /// </summary>
    private static void DrawBackdrop(ViewRect view, EngineColor sky, EngineColor haze)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        var s = sky.ToColor32();
        Rlgl.ClearColor(s.R, s.G, s.B, 255);
        Rlgl.ClearScreenBuffers();
        var deep = new EngineColor(sky.R * 0.72f, sky.G * 0.8f, MathF.Min(1f, sky.B * 0.98f + 0.02f)).ToColor32();
        var top = new Raylib_cs.Color(deep.R, deep.G, deep.B, (byte)255);
        var middle = new Raylib_cs.Color(s.R, s.G, s.B, (byte)255);
        var h = haze.ToColor32();
        var bottom = new Raylib_cs.Color(h.R, h.G, h.B, (byte)255);
        var split = view.Height * 45 / 100;
        Raylib.DrawRectangleGradientV(view.X, view.Y, view.Width, split, top, middle);
        Raylib.DrawRectangleGradientV(view.X, view.Y + split, view.Width, view.Height - split, middle, bottom);
        Raylib.EndScissorMode();
    }
}
