/*
 * Opens a SettingsStore on paths that are not ordinary files and checks three things: what is left
 * on disk, which lines were reported and what the store still holds in memory. xUnit builds a new
 * class instance per test, so the folder field gives each one its own directory and report list,
 * and Dispose removes them. The scenarios use mkfifo, /dev/zero and symbolic links, so they need a
 * Unix-like system.
 */
using System.Diagnostics;
using Squadfall.Engine.Settings;

namespace Squadfall.Engine.Tests.Settings;

/// <summary>Settings paths that are not plain files: a named pipe, a device, a link, a giant file.</summary>
public sealed class SettingsOddFileTests : IDisposable
{
    private readonly SettingsTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_named_pipe_is_reported_and_left_alone_and_nothing_waits_for_a_writer()
    {
        var pipe = Path.Combine(folder.Root, "pipe");
        MakeFifo(pipe);

        // Opening a FIFO for reading normally blocks until a writer appears. No timeout guards
        // this call, so a store that opened the pipe would hang the run here instead of failing an
        // assertion.
        var store = SettingsStore.Open(pipe, folder.Report);
        store.SetInt("Level", 3);
        store.Save();

        // Covers the open and the save together: the save must neither replace the pipe nor add a
        // second line.
        var report = Assert.Single(folder.Reports);
        Assert.Contains("named pipe", report);
        Assert.Contains("not a regular file", report);
        Assert.Equal(["pipe"], folder.Listing());
        Assert.Equal(3, store.GetInt("Level"));
    }

    [Fact]
    public void A_device_that_never_ends_is_reported_not_read_and_never_written_or_moved()
    {
        // Reading /dev/zero never reaches an end, so the store has to judge the path by its kind
        // before reading.
        var store = SettingsStore.Open("/dev/zero", folder.Report);
        store.SetInt("Level", 2);
        store.Save();

        var report = Assert.Single(folder.Reports);
        Assert.Contains("character device", report);
        Assert.True(File.Exists("/dev/zero"));
        Assert.False(File.Exists("/dev/zero.tmp"));
    }

    [Fact]
    public void A_file_larger_than_any_settings_file_is_moved_aside_unread()
    {
        // One byte over the limit is the smallest size that must be refused. The message checked
        // below shows that size was the reason, not unreadable content.
        File.WriteAllBytes(folder.FilePath, new byte[SettingsStore.MaxFileBytes + 1]);

        var store = SettingsStore.Open(folder.FilePath, folder.Report);

        Assert.False(store.HasKey("Level"));
        Assert.Contains("larger than 1 MiB", Assert.Single(folder.Reports));
        Assert.Equal(["settings.txt.broken-1"], folder.Listing());
    }

    [Fact]
    public void A_settings_file_that_is_a_link_is_written_through_to_its_target_and_stays_a_link()
    {
        var real = Directory.CreateDirectory(Path.Combine(folder.Root, "real")).FullName;
        var target = Path.Combine(real, "kept.txt");
        var link = folder.FilePath;
        var first = SettingsStore.Open(target);
        first.SetInt("Level", 4);
        first.Save();
        File.CreateSymbolicLink(link, target);

        var store = SettingsStore.Open(link, folder.Report);
        Assert.Equal(4, store.GetInt("Level"));
        store.SetInt("Level", 5);
        store.Save();

        Assert.Empty(folder.Reports);
        // LinkTarget is null for a regular file, so this fails if a save renames its temp file
        // over the link instead of over the target.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(5, SettingsStore.Open(target).GetInt("Level"));
        Assert.Equal(["kept.txt"], Directory.GetFileSystemEntries(real).Select(Path.GetFileName));
    }

    [Fact]
    public void A_link_to_a_file_not_made_yet_makes_the_target_and_keeps_the_link()
    {
        var target = Path.Combine(folder.Root, "later.txt");
        // The link dangles at this point: its target does not exist until the save creates it.
        File.CreateSymbolicLink(folder.FilePath, target);

        var store = SettingsStore.Open(folder.FilePath, folder.Report);
        store.SetInt("Level", 7);
        store.Save();

        Assert.Equal(target, new FileInfo(folder.FilePath).LinkTarget);
        Assert.Equal(7, SettingsStore.Open(target).GetInt("Level"));
    }

    [Fact]
    public void A_link_pointed_elsewhere_after_a_failed_write_is_followed_by_the_retry()
    {
        var first = Path.Combine(folder.Root, "first.txt");
        var second = Path.Combine(folder.Root, "second.txt");
        File.CreateSymbolicLink(folder.FilePath, first);
        var failing = false;
        // The lambda reads failing at each call, so one store can write normally, then fail, then
        // recover without being reopened.
        var store = SettingsStore.Open(folder.FilePath, folder.Report, path =>
            failing ? throw new IOException("the disk is full") : new FileStream(path, FileMode.Create, FileAccess.Write));
        store.SetInt("Level", 1);
        store.Save();

        failing = true;
        store.SetInt("Level", 2);
        store.Save();
        File.Delete(folder.FilePath);
        File.CreateSymbolicLink(folder.FilePath, second);
        failing = false;
        // The failed write left the change pending, so this retry has something to write. It must
        // resolve the link again: a path remembered from the first save would put 2 in first.txt,
        // where 1 is expected.
        store.SaveIfChanged();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, SettingsStore.Open(first).GetInt("Level"));
        Assert.Equal(2, SettingsStore.Open(second).GetInt("Level"));
        Assert.Equal(second, new FileInfo(folder.FilePath).LinkTarget);
        Assert.Equal(2, folder.Reports.Count);
        Assert.Equal(["first.txt", "second.txt", "settings.txt"], folder.Listing());
    }

    private static void MakeFifo(string path)
    {
        // The exit code is checked so that a failed mkfifo stops the test here, rather than
        // letting the store see a missing file.
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
