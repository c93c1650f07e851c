using System.Runtime.InteropServices;
using Squadfall.Engine.Platform;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// Where each system keeps the OpenGL entry points that <see cref="GlCalls"/> names by Linux's library:
/// Windows exports them (all OpenGL 1.1) from opengl32.dll, macOS from its OpenGL framework. Set up once
/// for the program's assembly, before the first of those calls; every other library it names is found
/// as usual.
/// </summary>
internal static class GlLibrary
{
    /// <summary>The name <see cref="GlCalls"/> imports from.</summary>
    public const string LinuxName = "libGL.so.1";

    /// <summary>The library to load for <see cref="LinuxName"/> on <paramref name="system"/>; null where the name is right as it is.</summary>
    public static string? For(HostSystem system) => system switch
    {
        HostSystem.Windows => "opengl32.dll",
        HostSystem.MacOS => "/System/Library/Frameworks/OpenGL.framework/OpenGL",
        _ => null,
    };

    private static int resolving;

    /// <summary>Points this assembly's imports of <see cref="LinuxName"/> at this system's library; once, whoever asks first.</summary>
    public static void Resolve()
    {
        var library = For(HostSystems.Current);
        if (library == null || Interlocked.Exchange(ref resolving, 1) == 1)
            return;
        NativeLibrary.SetDllImportResolver(typeof(GlLibrary).Assembly, (name, assembly, searchPath) =>
            name == LinuxName && NativeLibrary.TryLoad(library, out var handle) ? handle : IntPtr.Zero);
    }
}
