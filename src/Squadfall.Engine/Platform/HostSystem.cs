namespace Squadfall.Engine.Platform;

/// <summary>
/// The desktop systems the game is built for, as far as they differ for it: where a player's files go,
/// how a file's kind is found, which window system is there. Anything that is neither Windows nor macOS
/// is treated as Linux (the Unix conventions).
/// </summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>The system this process runs on.</summary>
public static class HostSystems
{
    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Linux;
}
