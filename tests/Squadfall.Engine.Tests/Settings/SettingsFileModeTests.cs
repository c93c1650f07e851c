using System.Runtime.Versioning;
using Squadfall.Engine.Settings;

namespace Squadfall.Engine.Tests.Settings;

/// <summary>
/// The settings file's permissions are the player's: a file made read-only is read and left as it is
/// (the folder would let a rename replace it all the same), and a file the game may write keeps its
/// permissions when a save replaces it.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class SettingsFileModeTests : IDisposable
{
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode Shared = Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private readonly SettingsTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A settings file holding Level 7, left with the given permissions.</summary>
    private byte[] Stored(UnixFileMode mode)
    {
        var first = SettingsStore.Open(folder.FilePath);
        first.SetInt("Level", 7);
        first.Save();
        File.SetUnixFileMode(folder.FilePath, mode);
        return File.ReadAllBytes(folder.FilePath);
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    [InlineData(UnixFileMode.UserRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.GroupWrite)]
    public void A_read_only_file_is_read_and_never_replaced_and_that_is_said_once(UnixFileMode mode)
    {
        var bytes = Stored(mode);

        var store = SettingsStore.Open(folder.FilePath, folder.Report);
        Assert.Equal(7, store.GetInt("Level"));
        store.SetInt("Level", 8);
        store.Save();
        store.SetInt("Level", 9);
        store.SaveIfChanged();
        store.SaveIfChanged(10.0);

        Assert.Equal(bytes, File.ReadAllBytes(folder.FilePath));
        Assert.Equal(mode, File.GetUnixFileMode(folder.FilePath));
        Assert.Equal(["settings.txt"], folder.Listing());
        var report = Assert.Single(folder.Reports);
        Assert.Contains("read-only", report);
        Assert.Contains("not be saved", report);
        Assert.Equal(9, store.GetInt("Level"));
    }

    [Theory]
    [InlineData(Private)]
    [InlineData(Private | UnixFileMode.GroupRead)]
    [InlineData(Shared)]
    [InlineData(Shared | UnixFileMode.GroupWrite)]
    public void A_save_keeps_the_permissions_of_the_file_it_replaces(UnixFileMode mode)
    {
        Stored(mode);

        var store = SettingsStore.Open(folder.FilePath, folder.Report);
        store.SetInt("Level", 8);
        store.Save();
        store.SetInt("Level", 9);
        store.Save();

        Assert.Equal(9, SettingsStore.Open(folder.FilePath).GetInt("Level"));
        Assert.Equal(mode, File.GetUnixFileMode(folder.FilePath));
        Assert.Empty(folder.Reports);
    }
}
