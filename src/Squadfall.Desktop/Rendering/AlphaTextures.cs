using Raylib_cs;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// One-channel textures read as white with that channel for alpha (OpenGL 3.3's texture swizzle): a
/// font atlas's coverage then takes one byte a pixel instead of grey and alpha's two, and draws the same.
/// </summary>
internal static class AlphaTextures
{
    private const int GlTextureSwizzleRgba = 0x8E46;
    private const int GlRed = 0x1903;
    private const int GlOne = 1;

    /// <summary>Whether the open window's OpenGL can swizzle (3.3 and later).</summary>
    public static bool Supported => Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;

    /// <summary>Makes texture <paramref name="id"/> (one channel, red) read as (1, 1, 1, red); false where OpenGL cannot be reached so.</summary>
    public static unsafe bool TryReadRedAsAlpha(uint id)
    {
        var swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        try
        {
            Rlgl.EnableTexture(id);
            GlCalls.TexParameteriv(GlCalls.Texture2D, GlTextureSwizzleRgba, swizzle);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    /// <summary>Grey-and-alpha pixels, white, from one-channel coverage: the form for an OpenGL that cannot swizzle.</summary>
    public static byte[] WhiteWithAlpha(ReadOnlySpan<byte> coverage)
    {
        var pixels = new byte[coverage.Length * 2];
        for (var i = 0; i < coverage.Length; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = coverage[i];
        }
        return pixels;
    }
}
