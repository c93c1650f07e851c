using Squadfall.Engine.Platform;

namespace Squadfall.Engine.Settings;

/// <summary>
/// Where each system keeps a program's settings, worked out from the system, its environment variables
/// and the home folder alone, so every system's answer can be checked on any of them:
/// <list type="bullet">
/// <item>Linux: <c>$XDG_CONFIG_HOME/squadfall/settings.txt</c>, else <c>$HOME/.config/squadfall/settings.txt</c>.</item>
/// <item>Windows: <c>%APPDATA%\Squadfall\settings.txt</c>, else the roaming folder under the home folder.</item>
/// <item>macOS: <c>~/Library/Application Support/Squadfall/settings.txt</c>.</item>
/// </list>
/// Unset, empty and relative values are skipped (a relative config home is invalid by the XDG rules, and
/// a relative folder would move with the working folder); null when nothing gives a folder. Paths are put
/// together in the named system's own form, whatever system runs this.
/// </summary>
public static class SettingsLocation
{
    public const string FileName = "settings.txt";

    /// <summary>
    /// The settings file's path on <paramref name="system"/>, or null when no variable nor
    /// <paramref name="home"/> (the user's home folder as the system reports it, used where the variables
    /// give none) gives a folder.
    /// </summary>
    public static string? DefaultPath(HostSystem system, IReadOnlyDictionary<string, string?> environment, string? home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return system switch
        {
            HostSystem.Windows => WindowsPath(environment, home),
            HostSystem.MacOS => MacPath(environment, home),
            _ => LinuxPath(environment, home),
        };
    }

    /// <summary><see cref="DefaultPath(HostSystem, IReadOnlyDictionary{string, string?}, string?)"/> for this process.</summary>
    public static string? DefaultPath() => DefaultPath(HostSystems.Current, CurrentEnvironment(), CurrentHome());

    /// <summary>In plain words, what the system lacked when <see cref="DefaultPath()"/> gave no path.</summary>
    public static string Missing(HostSystem system) => system switch
    {
        HostSystem.Windows => "neither APPDATA nor the user's profile names a folder for settings",
        HostSystem.MacOS => "neither HOME nor the user's home names a folder for settings",
        _ => "neither XDG_CONFIG_HOME nor HOME names a folder for settings",
    };

    private static string? LinuxPath(IReadOnlyDictionary<string, string?> environment, string? home)
    {
        if (Variable(environment, "XDG_CONFIG_HOME") is { } config && IsUnixRooted(config))
            return UnixJoin(config, "squadfall", FileName);
        var homeFolder = UnixHome(environment, home);
        return homeFolder == null ? null : UnixJoin(homeFolder, ".config", "squadfall", FileName);
    }

    private static string? MacPath(IReadOnlyDictionary<string, string?> environment, string? home)
    {
        var homeFolder = UnixHome(environment, home);
        return homeFolder == null ? null : UnixJoin(homeFolder, "Library", "Application Support", "Squadfall", FileName);
    }

    private static string? WindowsPath(IReadOnlyDictionary<string, string?> environment, string? home)
    {
        if (Variable(environment, "APPDATA") is { } appData && IsWindowsRooted(appData))
            return WindowsJoin(appData, "Squadfall", FileName);
        var profile = Variable(environment, "USERPROFILE") is { } p && IsWindowsRooted(p) ? p
            : home != null && IsWindowsRooted(home) ? home
            : null;
        return profile == null ? null : WindowsJoin(profile, "AppData", "Roaming", "Squadfall", FileName);
    }

    private static string? UnixHome(IReadOnlyDictionary<string, string?> environment, string? home)
    {
        if (Variable(environment, "HOME") is { } variable && IsUnixRooted(variable))
            return variable;
        return home != null && IsUnixRooted(home) ? home : null;
    }

    private static Dictionary<string, string?> CurrentEnvironment()
    {
        var environment = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var name in (string[])["XDG_CONFIG_HOME", "HOME", "APPDATA", "USERPROFILE"])
            environment[name] = Environment.GetEnvironmentVariable(name);
        return environment;
    }

    private static string? CurrentHome()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return home.Length == 0 ? null : home;
    }

    private static string? Variable(IReadOnlyDictionary<string, string?> environment, string name) =>
        environment.TryGetValue(name, out var value) && !string.IsNullOrEmpty(value) ? value : null;

    private static bool IsUnixRooted(string path) => path.StartsWith('/');

    /// <summary>A drive's root ("C:\", "C:/") or a network share ("\\server\share").</summary>
    private static bool IsWindowsRooted(string path) =>
        (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
        || path.StartsWith(@"\\", StringComparison.Ordinal);

    private static string UnixJoin(string folder, params string[] parts) => Join(folder, '/', parts);

    private static string WindowsJoin(string folder, params string[] parts) => Join(folder, '\\', parts);

    private static string Join(string folder, char separator, string[] parts)
    {
        var path = folder.TrimEnd('/', separator);
        foreach (var part in parts)
            path += separator + part;
        return path;
    }
}
