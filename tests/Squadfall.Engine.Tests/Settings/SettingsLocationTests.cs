using Squadfall.Engine.Platform;
using Squadfall.Engine.Settings;

namespace Squadfall.Engine.Tests.Settings;

/// <summary>
/// Each system's place for the settings file, from its variables and the home folder the system reports:
/// the XDG config home on Linux, the roaming application data on Windows, Application Support on macOS.
/// A variable that is unset, empty or relative gives no folder; the home folder fills in where the
/// variables give none.
/// </summary>
public class SettingsLocationTests
{
    private const HostSystem Linux = HostSystem.Linux;
    private const HostSystem Windows = HostSystem.Windows;
    private const HostSystem Mac = HostSystem.MacOS;

    [Theory]
    // Linux: the config home, then $HOME/.config, then the system's home.
    [InlineData(Linux, "XDG_CONFIG_HOME=/cfg;HOME=/home/ann", null, "/cfg/squadfall/settings.txt")]
    [InlineData(Linux, "XDG_CONFIG_HOME=/cfg/;HOME=/home/ann", null, "/cfg/squadfall/settings.txt")]
    [InlineData(Linux, "HOME=/home/ann", null, "/home/ann/.config/squadfall/settings.txt")]
    [InlineData(Linux, "XDG_CONFIG_HOME=;HOME=/home/ann", null, "/home/ann/.config/squadfall/settings.txt")]
    [InlineData(Linux, "XDG_CONFIG_HOME=relative/cfg;HOME=/home/ann", null, "/home/ann/.config/squadfall/settings.txt")]
    [InlineData(Linux, "", "/home/bob", "/home/bob/.config/squadfall/settings.txt")]
    [InlineData(Linux, "HOME=relative", "/home/bob", "/home/bob/.config/squadfall/settings.txt")]
    [InlineData(Linux, "HOME=/", null, "/.config/squadfall/settings.txt")]
    [InlineData(Linux, "HOME=", null, null)]
    [InlineData(Linux, "", null, null)]
    // Linux's variables mean nothing to the other systems.
    [InlineData(Linux, @"APPDATA=C:\Users\ann\AppData\Roaming", null, null)]
    // Windows: %APPDATA%, then the profile's roaming folder; a Unix path is no Windows folder.
    [InlineData(Windows, @"APPDATA=C:\Users\ann\AppData\Roaming;USERPROFILE=C:\Users\ann", null, @"C:\Users\ann\AppData\Roaming\Squadfall\settings.txt")]
    [InlineData(Windows, @"APPDATA=D:\Roaming\", null, @"D:\Roaming\Squadfall\settings.txt")]
    [InlineData(Windows, @"APPDATA=\\server\profiles\ann", null, @"\\server\profiles\ann\Squadfall\settings.txt")]
    [InlineData(Windows, @"USERPROFILE=C:\Users\ann", null, @"C:\Users\ann\AppData\Roaming\Squadfall\settings.txt")]
    [InlineData(Windows, @"APPDATA=Roaming;USERPROFILE=C:\Users\ann", null, @"C:\Users\ann\AppData\Roaming\Squadfall\settings.txt")]
    [InlineData(Windows, "", @"C:\Users\bob", @"C:\Users\bob\AppData\Roaming\Squadfall\settings.txt")]
    [InlineData(Windows, "XDG_CONFIG_HOME=/cfg;HOME=/home/ann", null, null)]
    [InlineData(Windows, "APPDATA=/home/ann/roaming", "/home/ann", null)]
    [InlineData(Windows, "", null, null)]
    // macOS: Application Support in the home folder, whatever the XDG variables say.
    [InlineData(Mac, "HOME=/Users/ann", null, "/Users/ann/Library/Application Support/Squadfall/settings.txt")]
    [InlineData(Mac, "XDG_CONFIG_HOME=/cfg;HOME=/Users/ann", null, "/Users/ann/Library/Application Support/Squadfall/settings.txt")]
    [InlineData(Mac, "", "/Users/bob", "/Users/bob/Library/Application Support/Squadfall/settings.txt")]
    [InlineData(Mac, "HOME=", "/Users/bob", "/Users/bob/Library/Application Support/Squadfall/settings.txt")]
    [InlineData(Mac, "", null, null)]
    public void Each_system_keeps_the_settings_in_its_own_place(HostSystem system, string variables, string? home, string? expected)
    {
        Assert.Equal(expected, SettingsLocation.DefaultPath(system, Environment(variables), home));
    }

    [Fact]
    public void This_process_gets_a_full_path_named_settings_txt()
    {
        var path = SettingsLocation.DefaultPath();

        Assert.NotNull(path);
        Assert.True(Path.IsPathFullyQualified(path));
        Assert.Equal(SettingsLocation.FileName, Path.GetFileName(path));
    }

    /// <summary>"NAME=value;NAME=value"; a name with nothing after '=' is set but empty.</summary>
    private static Dictionary<string, string?> Environment(string variables)
    {
        var environment = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var pair in variables.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            environment[pair[..equals]] = pair[(equals + 1)..];
        }
        return environment;
    }
}
