using Raylib_cs;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The shadow map's sampling state: a depth texture that compares in hardware (a shadow sampler's tap
/// answers how lit the point is) and filters linearly, so one tap is a bilinear four-texel
/// percentage-closer filter; clamped, so taps at the border never wrap to the far side. Its depth is
/// 16-bit: a hundred metres of sun's view at under two millimetres a step, far finer than the shadow bias,
/// at half the memory of the driver's default 32-bit depth (a software driver keeps it in main memory).
/// </summary>
internal static class ShadowMapTexture
{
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
    private const int GlDepthComponent = 0x1902;
    private const int GlDepthComponent16 = 0x81A5;
    private const int GlUnsignedShort = 0x1403;

    /// <summary>A new <paramref name="resolution"/>² 16-bit depth texture, its contents undefined; 0 if none could be made.</summary>
    public static unsafe uint Make(int resolution)
    {
        uint id = 0;
        GlCalls.GenTextures(1, &id);
        if (id == 0)
            return 0;
        Rlgl.EnableTexture(id);
        GlCalls.TexImage2D(GlCalls.Texture2D, 0, GlDepthComponent16, resolution, resolution, 0, GlDepthComponent, GlUnsignedShort, null);
        Rlgl.DisableTexture();
        return id;
    }

    public static void SetUp(uint depthTexture)
    {
        Rlgl.TextureParameters(depthTexture, GlTextureMinFilter, GlLinear);
        Rlgl.TextureParameters(depthTexture, GlTextureMagFilter, GlLinear);
        Rlgl.TextureParameters(depthTexture, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(depthTexture, GlTextureWrapT, GlClampToEdge);
        Rlgl.EnableTexture(depthTexture);
        GlCalls.TexParameteri(GlCalls.Texture2D, GlTextureCompareMode, GlCompareRefToTexture);
        GlCalls.TexParameteri(GlCalls.Texture2D, GlTextureCompareFunc, GlLessOrEqual);
        Rlgl.DisableTexture();
    }
}
