/*
 * Checks SettingsStore's round trip through its text file, its change tracking and the pacing of
 * its writes. Most tests set values, save, then open a second store on the same path, so that the
 * assertions see what reached the disk and not what the first store remembers. The last two tests
 * hand the store to an EngineHost and let Step do the saving. A new SettingsTestFolder per test
 * keeps files and reports apart.
 */
using Squadfall.Engine.Settings;

namespace Squadfall.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly SettingsTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Keys chosen to collide with the file's own syntax: tabs separate fields, line breaks end
    /// entries, backslashes start escapes, and two keys look like the header and end lines. A lone
    /// surrogate has no valid UTF-8 form, so it survives only if the store escapes it. The values
    /// include both ends of the int range.
    /// </summary>
    private static readonly (string Key, int Value)[] Ints =
    [
        ("zero", 0),
        ("minus one", -1),
        ("smallest", int.MinValue),
        ("largest", int.MaxValue),
        ("", 7),
        ("tab\there", 11),
        ("line\nbreak", 12),
        ("carriage\rreturn", 13),
        (@"back\slash", 14),
        (@"\t is not a tab", 15),
        ("end 3", 16),
        ("squadfall-settings 1", 17),
        ("\u0001 control", 18),
        ("ünïcödé ✓ 😀", 19),
        ("lone \uD800 surrogate", 20),
        ("trailing backslash\\", 21),
    ];

    /// <summary>
    /// Values that a rounded or careless text form would lose: the sign of zero, the smallest
    /// subnormal, infinity, and fractions with no exact binary form.
    /// </summary>
    private static readonly (string Key, float Value)[] Floats =
    [
        ("tenth", 0.1f),
        ("negative zero", -0f),
        ("tiny", 1e-30f),
        ("smallest subnormal", float.Epsilon),
        ("largest", float.MaxValue),
        ("third", 1f / 3f),
        ("minus infinity", float.NegativeInfinity),
        ("music\tvolume", -123.456f),
    ];

    [Fact]
    public void Values_and_odd_keys_read_back_exactly_after_reopening()
    {
        var store = SettingsStore.Open(folder.FilePath, folder.Report);
        foreach (var (key, value) in Ints)
            store.SetInt(key, value);
        // The prefix keeps the two tables apart. Both contain "largest", and a key holds one value
        // of one type, so without it the float would replace the int.
        foreach (var (key, value) in Floats)
            store.SetFloat("f " + key, value);
        // NaN stays out of the table because it is checked with IsNaN, not by its bit pattern.
        store.SetFloat("not a number", float.NaN);
        store.Save();

        var reopened = SettingsStore.Open(folder.FilePath, folder.Report);

        Assert.Empty(folder.Reports);
        // The defaults -999 and 99 match no stored value, so a lost key cannot pass by returning
        // its default.
        foreach (var (key, value) in Ints)
            Assert.Equal(value, reopened.GetInt(key, -999));
        foreach (var (key, value) in Floats)
        {
            // Bit patterns, not ==: 0 and -0 compare equal but are not the same value.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f " + key, 99f)));
        }
        Assert.True(float.IsNaN(reopened.GetFloat("not a number")));
        Assert.Equal(["settings.txt"], folder.Listing());
    }

    [Fact]
    public void The_file_is_plain_text_sorted_by_key_and_closed_by_an_end_marker()
    {
        var store = SettingsStore.Open(folder.FilePath);
        store.SetInt("sound", 1);
        store.SetFloat("music", 0.1f);
        store.SetInt("a\tb", -3);
        store.Save();

        // Keys were set as sound, music, a-tab-b but come out sorted. The tab inside the key is
        // written as backslash and t, while real tabs separate key, type and value. The end line
        // carries the number of entries, 3.
        Assert.Equal("squadfall-settings 1\na\\tb\tint\t-3\nmusic\tfloat\t0.1\nsound\tint\t1\nend 3\n", File.ReadAllText(folder.FilePath));
    }

    [Fact]
    public void A_hand_edited_file_with_crlf_line_ends_still_reads()
    {
        // Splitting on \n alone would leave a \r on the header, the value and the end line, so
        // this reads only if the store drops it.
        File.WriteAllText(folder.FilePath, "squadfall-settings 1\r\nlevel\tint\t4\r\nend 1\r\n");

        var store = SettingsStore.Open(folder.FilePath, folder.Report);

        Assert.Equal(4, store.GetInt("level"));
        Assert.Empty(folder.Reports);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_its_folder_is_made_by_the_first_write()
    {
        var path = Path.Combine(folder.Root, "config", "squadfall", "settings.txt");

        var store = SettingsStore.Open(path, folder.Report);

        Assert.False(store.HasKey("level"));
        Assert.Equal(5, store.GetInt("level", 5));
        Assert.Empty(folder.Reports);
        // Opening must not touch the disk: even the config folder is absent until the first write.
        Assert.Empty(folder.Listing());

        store.SetInt("level", 2);
        store.SaveIfChanged();

        Assert.Equal(2, SettingsStore.Open(path).GetInt("level"));
    }

    [Fact]
    public void A_key_stored_as_the_other_type_reads_as_the_default_also_after_reopening()
    {
        var store = SettingsStore.Open(folder.FilePath);
        store.SetInt("count", 5);
        store.SetFloat("volume", 0.75f);
        store.Save();

        // The same checks run on the live store and on a reopened one, so the type must be kept in
        // the file as well as in memory. Asking for 5 as a float gives the default 2.5, not 5.0,
        // and the later reads show that a mismatched read leaves the stored value intact.
        foreach (var s in new[] { store, SettingsStore.Open(folder.FilePath) })
        {
            Assert.True(s.HasKey("count"));
            Assert.Equal(2.5f, s.GetFloat("count", 2.5f));
            Assert.Equal(7, s.GetInt("volume", 7));
            Assert.Equal(5, s.GetInt("count", 7));
            Assert.Equal(0.75f, s.GetFloat("volume", 2.5f));
        }
    }

    [Fact]
    public void Only_real_changes_mark_the_store_changed()
    {
        var store = SettingsStore.Open(folder.FilePath);
        store.SetFloat("zero", 0f);
        store.SetInt("n", 1);
        store.Save();

        // Setting an equal value or deleting an absent key is no change, so neither may cause a
        // write.
        store.SetInt("n", 1);
        store.DeleteKey("absent");
        Assert.False(store.HasUnsavedChanges);

        // -0 == 0 in float comparison, yet it is a different value to keep.
        store.SetFloat("zero", -0f);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.True(float.IsNegative(SettingsStore.Open(folder.FilePath).GetFloat("zero", 1f)));

        // The number is equal, but the entry turns from int to float, which changes the file and
        // so counts as a change.
        store.SetFloat("n", 1f);
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void Deleted_keys_are_gone_from_the_file()
    {
        var store = SettingsStore.Open(folder.FilePath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();

        store.DeleteKey("a");
        store.SaveIfChanged();
        var afterDelete = SettingsStore.Open(folder.FilePath);
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal(2, afterDelete.GetInt("b"));

        store.DeleteAll();
        store.SaveIfChanged();
        Assert.False(SettingsStore.Open(folder.FilePath).HasKey("b"));
    }

    [Fact]
    public void The_host_writes_the_changes_of_a_frame_at_its_end()
    {
        var store = SettingsStore.Open(folder.FilePath);
        var host = new EngineHost(settings: store);

        store.SetInt("level", 9);
        // Setting a value only changes memory; the file appears when Step ends the frame.
        Assert.False(File.Exists(folder.FilePath));
        host.Step(1f / 60f);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(9, SettingsStore.Open(folder.FilePath).GetInt("level"));
    }

    [Fact]
    public void Changes_that_follow_a_write_closely_are_written_together_once_the_pause_is_over()
    {
        var store = SettingsStore.Open(folder.FilePath);
        var host = new EngineHost(settings: store);
        host.Step(1f / 60f, 60);

        // A payout banking a coin every frame: the first coin lands in the file at once, the rest wait.
        var written = new List<float>();
        for (var coin = 1; coin <= 30; coin++)
        {
            store.SetFloat("score", coin);
            host.Step(1f / 60f);
            // A fresh store reads the file each frame, so the list collects the distinct values
            // that reached the disk, not the score in memory.
            var onDisk = SettingsStore.Open(folder.FilePath).GetFloat("score");
            if (written.Count == 0 || written[^1] != onDisk)
                written.Add(onDisk);
        }
        var framesPerPause = (int)Math.Ceiling(SettingsStore.SecondsBetweenWrites * 60);
        // No more coins come, so these frames let the pause run out and the last held-back value
        // be written without a new change to prompt it.
        host.Step(1f / 60f, framesPerPause);

        Assert.Equal(1f, written[0]);
        // At least one later write must land during the payout, so holding everything back to the
        // end fails. The upper limit allows a write every framesPerPause - 1 frames, one frame of
        // slack for rounding in summed frame times, plus the first write. A pause of 15 frames,
        // for example, would give 30 / 14 + 1 = 3.
        Assert.InRange(written.Count, 2, 30 / (framesPerPause - 1) + 1);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(30f, SettingsStore.Open(folder.FilePath).GetFloat("score"));
    }
}
