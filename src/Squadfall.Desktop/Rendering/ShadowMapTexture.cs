using System.Runtime.InteropServices;
using Raylib_cs;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The shadow map's sampling state: a depth texture that compares in hardware (a shadow sampler's tap
/// answers how lit the point is) and filters linearly, so one tap is a bilinear four-texel
/// percentage-closer filter; clamped, so taps at the border never wrap to the far side.
/// </summary>
internal static class ShadowMapTexture
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureCompareMode = 0x884C;
    private const int GlTextureCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E;
    private const int GlLessOrEqual = 0x0203;
    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureWrapS = 0x2802;
    private const int GlTextureWrapT = 0x2803;
    private const int GlLinear = 0x2601;
    private const int GlClampToEdge = 0x812F;

    public static void SetUp(uint depthTexture)
    {
        Rlgl.TextureParameters(depthTexture, GlTextureMinFilter, GlLinear);
        Rlgl.TextureParameters(depthTexture, GlTextureMagFilter, GlLinear);
        Rlgl.TextureParameters(depthTexture, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(depthTexture, GlTextureWrapT, GlClampToEdge);
        Rlgl.EnableTexture(depthTexture);
        GlTexParameteri(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        GlTexParameteri(GlTexture2D, GlTextureCompareFunc, GlLessOrEqual);
        Rlgl.DisableTexture();
    }

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static extern void GlTexParameteri(int target, int name, int value);
}
