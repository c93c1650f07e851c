using System.Runtime.InteropServices;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The few OpenGL entry points raylib does not wrap, called straight from the system's OpenGL library
/// (named as Linux names it; <see cref="GlLibrary"/> finds it on Windows and macOS) on the window's
/// thread while its context is current. Callers that can do without one catch
/// <see cref="DllNotFoundException"/> and <see cref="EntryPointNotFoundException"/>.
/// </summary>
internal static class GlCalls
{
    public const int Texture2D = 0x0DE1;

    // Runs before the first call through this class, so the library is found on every system.
    static GlCalls() => GlLibrary.Resolve();

    [DllImport(GlLibrary.LinuxName, EntryPoint = "glGetString")]
    public static extern IntPtr GetString(uint name);

    [DllImport(GlLibrary.LinuxName, EntryPoint = "glEnable")]
    public static extern void Enable(uint capability);

    [DllImport(GlLibrary.LinuxName, EntryPoint = "glDisable")]
    public static extern void Disable(uint capability);

    [DllImport(GlLibrary.LinuxName, EntryPoint = "glGenTextures")]
    public static extern unsafe void GenTextures(int count, uint* ids);

    [DllImport(GlLibrary.LinuxName, EntryPoint = "glBindTexture")]
    public static extern void BindTexture(int target, uint id);

    [DllImport(GlLibrary.LinuxName, EntryPoint = "glTexImage2D")]
    public static extern unsafe void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [DllImport(GlLibrary.LinuxName, EntryPoint = "glTexParameteri")]
    public static extern void TexParameteri(int target, int name, int value);

    [DllImport(GlLibrary.LinuxName, EntryPoint = "glTexParameteriv")]
    public static extern unsafe void TexParameteriv(int target, int name, int* values);
}
