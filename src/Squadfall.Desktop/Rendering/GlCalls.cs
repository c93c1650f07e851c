using System.Runtime.InteropServices;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The few OpenGL entry points raylib does not wrap, called straight from the system's libGL on the
/// window's thread while its context is current. Callers that can do without one catch
/// <see cref="DllNotFoundException"/> and <see cref="EntryPointNotFoundException"/>.
/// </summary>
internal static class GlCalls
{
    public const int Texture2D = 0x0DE1;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    public static extern IntPtr GetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glEnable")]
    public static extern void Enable(uint capability);

    [DllImport("libGL.so.1", EntryPoint = "glDisable")]
    public static extern void Disable(uint capability);

    [DllImport("libGL.so.1", EntryPoint = "glGenTextures")]
    public static extern unsafe void GenTextures(int count, uint* ids);

    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    public static extern void BindTexture(int target, uint id);

    [DllImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    public static extern unsafe void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    public static extern void TexParameteri(int target, int name, int value);

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    public static extern unsafe void TexParameteriv(int target, int name, int* values);
}
