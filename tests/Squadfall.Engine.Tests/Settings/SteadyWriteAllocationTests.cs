using Squadfall.Engine.Settings;

namespace Squadfall.Engine.Tests.Settings;

/// <summary>
/// The level end writes the file a few times while its payout runs, each time with the keys of the write
/// before and new values: such a write reuses everything the first one made (sorted keys, text, bytes, the
/// resolved file and temp paths) and leaves only the handle the runtime makes for every file it opens.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class SteadyWriteAllocationTests
{
    // The SafeFileHandle object of the temp file's open: a 64-bit runtime's whole cost of opening a file.
    // (The first open after a collection also rebuilds the runtime's weakly held activation cache for the
    // handle type, about 220 bytes more; hence the collection comes before the warm-up, not after it.)
    private const long OneFileHandle = 64;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_with_the_keys_of_the_last_leaves_only_its_file_handle_and_lands_whole(bool fileThereBefore)
    {
        using var folder = new SettingsTestFolder();
        // A file already there gives its permissions to every file that replaces it.
        if (fileThereBefore)
            File.WriteAllText(folder.FilePath, "squadfall-settings 1\nend 0\n");
        var store = SettingsStore.Open(folder.FilePath, folder.Report);

        // No assertion inside the measured write: it would count the assertion's own allocations.
        void Write(int coins, float music, float sound)
        {
            store.SetInt("coins", coins);
            store.SetFloat("music", music);
            store.SetFloat("sound\tvolume", sound);
            store.SetInt("level", 12);
            store.Save();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        Write(10, 0.5f, 1f);
        Write(-20, 1e-30f, float.MaxValue);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Write(int.MinValue, 0.1f, -0f);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(
            "squadfall-settings 1\ncoins\tint\t-2147483648\nlevel\tint\t12\nmusic\tfloat\t0.1\nsound\\tvolume\tfloat\t-0\nend 4\n",
            File.ReadAllText(folder.FilePath));
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(folder.Reports);
        Assert.Equal(["settings.txt"], folder.Listing());
        Assert.InRange(allocated, 0L, OneFileHandle);
    }
}
