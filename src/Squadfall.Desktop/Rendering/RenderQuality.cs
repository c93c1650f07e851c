using System.Runtime.InteropServices;

namespace Squadfall.Desktop.Rendering;

/// <summary>What the command line asked for: let the program choose by the graphics driver, or a given quality.</summary>
public enum RenderQualityChoice
{
    Auto,
    Low,
    High,
}

/// <summary>
/// How much the renderer spends on a frame. High is the game's full look: a 1024² shadow map with a
/// 16-tap soft filter and 4× multisampling. Low keeps every shadow and colour but draws them for a
/// software rasteriser (Mesa's llvmpipe, softpipe or swrast, where every triangle and texel is paid
/// for on the processor): the same shadow map read with a one-tap (four-texel) filter, the map the
/// last frame drew (so that drawing never waits for the new one), opaque light worked out at the
/// vertices, and no multisampling.
/// </summary>
public sealed record RenderQuality(string Name, int ShadowResolution, bool WideShadowFilter, bool Multisampling, bool ShadowFromLastFrame, bool LightPerVertex)
{
    public static readonly RenderQuality High = new("high", 1024, true, true, false, false);

    public static readonly RenderQuality Low = new("low", 1024, false, false, true, true);

    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    /// <summary>Whether the OpenGL renderer string names one of Mesa's software rasterisers.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer != null
        && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));

    /// <summary>The quality for a choice on a renderer: a given one stands; the automatic one is low on software GL only.</summary>
    public static RenderQuality Choose(RenderQualityChoice choice, string? renderer) => choice switch
    {
        RenderQualityChoice.Low => Low,
        RenderQualityChoice.High => High,
        _ => IsSoftwareRenderer(renderer) ? Low : High,
    };

    /// <summary>The current OpenGL context's renderer string (the window must be open), or null where it cannot be read.</summary>
    public static string? RendererName()
    {
        try
        {
            var p = GlCalls.GetString(GlRenderer);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Switches multisampled drawing on or off for the open window. The samples themselves are chosen
    /// before the window opens; with them switched off, each pixel is shaded and covered once.
    /// </summary>
    public static void ApplyMultisampling(bool on)
    {
        try
        {
            if (on)
                GlCalls.Enable(GlMultisample);
            else
                GlCalls.Disable(GlMultisample);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }
}
