using Squadfall.Engine.Settings;

namespace Squadfall.Engine.Tests.Settings;

/// <summary>
/// A payout banks a coin a frame and the store writes the file a few times a second while it runs: over a
/// long run of writes of a dozen keys each, the garbage stays far below the seven kilobytes a write once
/// made. (What one steady write leaves exactly is pinned in Settings/SteadyWriteAllocationTests.)
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class SettingsWriteAllocationTests
{
    private const int Writes = 40;

    [Fact]
    public void A_run_of_writes_leaves_little_garbage_and_the_file_reads_back()
    {
        using var folder = new SettingsTestFolder();
        var store = SettingsStore.Open(folder.FilePath, folder.Report);
        for (var i = 0; i < 12; i++)
            store.SetInt("key " + i, i * 1000);
        store.SetFloat("music", 0.8f);
        store.Save();
        store.SetInt("score", 1);
        store.Save();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Writes; i++)
        {
            store.SetInt("score", 1000 + i);
            store.Save();
        }
        var perWrite = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Writes;

        Assert.InRange(perWrite, 0, 1536);
        var reread = SettingsStore.Open(folder.FilePath, folder.Report);
        Assert.Equal(1000 + Writes - 1, reread.GetInt("score"));
        Assert.Equal(11_000, reread.GetInt("key 11"));
        Assert.Equal(0.8f, reread.GetFloat("music"));
        Assert.Empty(folder.Reports);
        Assert.Equal(["settings.txt"], folder.Listing());
    }
}
