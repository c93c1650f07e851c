/*
 * Checks that SettingsStore loses no data when its file is damaged, cut short, unreadable or only
 * half written. The tests put bytes at the folder's FilePath, open a store on it and then look at
 * three things: the values the store holds, the files left in the folder and the reports it made.
 * A bad file has to end up under a numbered broken name with its bytes unchanged, while the store
 * starts empty. Failing saves are played through DyingFileStream, which is handed to the store as
 * its way to open a file for writing.
 */
using System.Text;
using Squadfall.Engine.Settings;

namespace Squadfall.Engine.Tests.Settings;

public sealed class SettingsFileFaultTests : IDisposable
{
    private const string Header = "squadfall-settings 1\n";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each row of a theory gets its
    /// own folder and report list, and Dispose clears up after it.
    /// </summary>
    private readonly SettingsTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Broken(int n) => folder.FilePath + ".broken-" + n;

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "not UTF-8", [0x73, 0xC3, 0x28, 0x0A], "not UTF-8" },
        { "empty", [], "empty" },
        { "some other text", Utf8("hello\tworld\n"), "line 1" },
        { "a newer format", Utf8("squadfall-settings 2\ngood\tint\t1\nend 1\n"), "line 1" },
        { "unknown type", Utf8(Header + "good\tint\t1\nbad\tdouble\t2\nend 2\n"), "line 3" },
        { "int with a fraction", Utf8(Header + "good\tint\t1\nbad\tint\t1.5\nend 2\n"), "line 3" },
        { "float with a blank", Utf8(Header + "good\tint\t1\nbad\tfloat\t 1.5\nend 2\n"), "line 3" },
        { "missing value", Utf8(Header + "good\tint\t1\nbad\tint\nend 2\n"), "line 3" },
        { "broken escape", Utf8(Header + "good\tint\t1\nbad\\q\tint\t2\nend 2\n"), "line 3" },
        { "key twice", Utf8(Header + "good\tint\t1\ngood\tint\t2\nend 2\n"), "line 3" },
        { "wrong count", Utf8(Header + "good\tint\t1\nend 2\n"), "line 3" },
        { "end marker without count", Utf8(Header + "good\tint\t1\nend\n"), "line 3" },
        { "text after the end", Utf8(Header + "good\tint\t1\nend 1\nmore\n"), "line 4" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_untouched_and_the_store_starts_empty(string name, byte[] content, string where)
    {
        File.WriteAllBytes(folder.FilePath, content);

        var store = SettingsStore.Open(folder.FilePath, folder.Report);

        // Most rows have a valid entry for this key ahead of the fault, so this also shows that
        // entries read before the fault are dropped, not kept as half a file.
        Assert.False(store.HasKey("good"), name);
        Assert.Equal(["settings.txt.broken-1"], folder.Listing());
        Assert.Equal(content, File.ReadAllBytes(Broken(1)));
        var report = Assert.Single(folder.Reports);
        Assert.Contains(folder.FilePath, report);
        Assert.Contains(Broken(1), report);
        Assert.Contains(where, report);
        Assert.DoesNotContain('\n', report);

        // The path is free again after the move: a save makes a new file there and must leave the
        // broken one as it was.
        store.SetInt("good", 5);
        store.Save();

        Assert.Equal(5, SettingsStore.Open(folder.FilePath).GetInt("good"));
        Assert.Equal(content, File.ReadAllBytes(Broken(1)));
    }

    /// <summary>
    /// Saves three entries through the store itself, so the cuts are made in its real output. The
    /// tests that cut it rely on the key level being there, and the markers in the theory below on
    /// volume and on a count of 3 in the end line.
    /// </summary>
    private byte[] WriteValidFile()
    {
        var store = SettingsStore.Open(folder.FilePath);
        store.SetInt("level", 12);
        store.SetFloat("music", 0.25f);
        store.SetFloat("volume", 0.5f);
        store.Save();
        return File.ReadAllBytes(folder.FilePath);
    }

    /// <summary>
    /// A cut falls offset characters after the first place the marker is found. For example,
    /// "level" with 0 keeps just the header and its line break, 21 bytes, and "end 3" with 5 keeps
    /// all but the last line break, which is enough to make the file invalid.
    /// </summary>
    [Theory]
    [InlineData("nothing written", "squadfall", 0)]
    [InlineData("in the header", "settings 1", 3)]
    [InlineData("at the line end after the header", "level", 0)]
    [InlineData("in an entry", "volume", 3)]
    [InlineData("at the line end before the end marker", "end ", 0)]
    [InlineData("in the end marker", "end ", 3)]
    [InlineData("before the last line break", "end 3", 5)]
    public void A_file_cut_short_is_moved_aside_with_its_bytes(string name, string marker, int offset)
    {
        var whole = WriteValidFile();
        var text = Encoding.UTF8.GetString(whole);
        // An index into the text is used to cut the bytes, which fits only as long as the text
        // before the cut is ASCII, one byte to a character.
        var cut = whole[..(text.IndexOf(marker, StringComparison.Ordinal) + offset)];
        File.WriteAllBytes(folder.FilePath, cut);

        var store = SettingsStore.Open(folder.FilePath, folder.Report);

        Assert.False(store.HasKey("level"), name);
        Assert.Single(folder.Reports);
        Assert.Equal(["settings.txt.broken-1"], folder.Listing());
        Assert.Equal(cut, File.ReadAllBytes(Broken(1)));
    }

    [Fact]
    public void Every_strict_prefix_of_a_valid_file_is_rejected()
    {
        var whole = WriteValidFile();

        // Starts with the empty file and stops one byte short of the whole, which is valid and
        // would be accepted.
        for (var length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(folder.FilePath, whole[..length]);
            folder.Reports.Clear();

            var store = SettingsStore.Open(folder.FilePath, folder.Report);

            Assert.True(folder.Reports.Count == 1 && !store.HasKey("level"), $"a file cut to {length} of {whole.Length} bytes was accepted");
            // Frees the first broken name for the next round; otherwise the files would pile up as
            // broken-2, broken-3 and so on.
            File.Delete(Broken(1));
        }
    }

    [Fact]
    public void Moving_aside_takes_the_first_free_name_and_leaves_older_broken_files_alone()
    {
        File.WriteAllText(Broken(1), "an older broken file");
        // A folder takes up a name just as a file does, so the search has to go past 2 and settle
        // on 3.
        Directory.CreateDirectory(Broken(2));
        File.WriteAllText(folder.FilePath, "garbage");

        SettingsStore.Open(folder.FilePath, folder.Report);

        Assert.Equal("garbage", File.ReadAllText(Broken(3)));
        Assert.Equal("an older broken file", File.ReadAllText(Broken(1)));
        Assert.Contains(Broken(3), Assert.Single(folder.Reports));
        Assert.False(File.Exists(folder.FilePath));
    }

    [Fact]
    public void What_cannot_be_read_or_moved_aside_is_never_written_over()
    {
        // A folder where the file should be: it can neither be read nor renamed as a file.
        var keep = Path.Combine(folder.FilePath, "keep");
        Directory.CreateDirectory(folder.FilePath);
        File.WriteAllText(keep, "mine");

        var store = SettingsStore.Open(folder.FilePath, folder.Report);
        store.SetInt("level", 1);
        // The save must neither replace the folder nor add a second report, yet the value set
        // stays readable from memory.
        store.SaveIfChanged();

        Assert.Contains("is a folder, not a regular file", Assert.Single(folder.Reports));
        Assert.Equal("mine", File.ReadAllText(keep));
        Assert.Equal(["settings.txt"], folder.Listing());
        Assert.Equal(1, store.GetInt("level"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    [InlineData(40)]
    [InlineData(55)]
    public void A_write_that_dies_half_way_leaves_the_old_file_and_the_next_frame_tries_again(int bytesBeforeDeath)
    {
        var first = SettingsStore.Open(folder.FilePath);
        first.SetInt("level", 3);
        first.SetFloat("volume", 0.5f);
        first.Save();
        var oldBytes = File.ReadAllBytes(folder.FilePath);

        var dying = true;
        var attempts = 0;
        DyingFileStream? lastDying = null;
        // The function reads dying anew at each attempt, so clearing the flag later lets the same
        // store save through an ordinary file. The count shows how often the store tried.
        var store = SettingsStore.Open(folder.FilePath, folder.Report, path =>
        {
            attempts++;
            return dying ? lastDying = new DyingFileStream(path, bytesBeforeDeath) : new FileStream(path, FileMode.Create, FileAccess.Write);
        });
        var host = new EngineHost(settings: store);
        // One value changed, one added and one removed: whichever of them reached the old file
        // would show when it is reopened.
        store.SetInt("level", 4);
        store.SetFloat("music", 0.25f);
        store.DeleteKey("volume");

        host.Step(1f / 60f);

        Assert.True(lastDying is { Died: true }, "the write finished before the stream failed");
        Assert.Equal(oldBytes, File.ReadAllBytes(folder.FilePath));
        // The half-written file must be gone as well, not just kept apart from the real one.
        Assert.Equal(["settings.txt"], folder.Listing());
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(4, store.GetInt("level"));
        Assert.Contains(folder.FilePath, Assert.Single(folder.Reports));

        var reopened = SettingsStore.Open(folder.FilePath, folder.Report);
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        Assert.False(reopened.HasKey("music"));
        Assert.Single(folder.Reports);
        Assert.Equal(["settings.txt"], folder.Listing());

        // Nothing was set since the last frame; the changes still unsaved are enough for a second
        // attempt. Its failure is not reported again, so a lasting fault does not fill the log
        // frame after frame.
        host.Step(1f / 60f);
        Assert.Equal(2, attempts);
        Assert.Equal(oldBytes, File.ReadAllBytes(folder.FilePath));
        Assert.Single(folder.Reports);

        dying = false;
        host.Step(1f / 60f);

        Assert.False(store.HasUnsavedChanges);
        var landed = SettingsStore.Open(folder.FilePath);
        Assert.Equal(4, landed.GetInt("level"));
        Assert.Equal(0.25f, landed.GetFloat("music"));
        Assert.False(landed.HasKey("volume"));
        Assert.Equal(["settings.txt"], folder.Listing());
        // The second report comes with the save that succeeds after the failures.
        Assert.Equal(2, folder.Reports.Count);
    }

    [Fact]
    public void A_temp_file_left_by_a_crash_is_ignored_and_replaced_by_the_next_save()
    {
        var first = SettingsStore.Open(folder.FilePath);
        first.SetInt("level", 3);
        first.Save();
        // The leftover has a different level and no end line, so reading it would show either as a
        // 9 or as a report.
        File.WriteAllText(folder.FilePath + ".tmp", Header + "level\tint\t9");

        var store = SettingsStore.Open(folder.FilePath, folder.Report);
        Assert.Equal(3, store.GetInt("level"));
        Assert.Empty(folder.Reports);

        store.SetInt("level", 4);
        store.Save();

        Assert.Equal(["settings.txt"], folder.Listing());
        Assert.Equal(4, SettingsStore.Open(folder.FilePath).GetInt("level"));
    }

    /// <summary>A temp file whose writer dies after a given number of bytes, leaving them on disk.</summary>
    private sealed class DyingFileStream(string path, int bytesBeforeDeath) : Stream
    {
        private readonly FileStream file = new(path, FileMode.Create, FileAccess.Write);
        private int written;

        /// <summary>
        /// Lets the test prove that the failure took place; with a limit beyond the file's size the
        /// save would simply succeed.
        /// </summary>
        public bool Died { get; private set; }

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => file.Length;

        public override long Position
        {
            get => file.Position;
            set => throw new NotSupportedException();
        }

        /// <summary>
        /// Passes on to the span overload so that both ways of writing count against the same
        /// limit.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // A write that exactly fills the room still succeeds; the next one with any bytes in
            // it fails. With room for 21 and a buffer of 30, the first 21 bytes are written and
            // then the exception comes.
            var room = bytesBeforeDeath - written;
            if (buffer.Length <= room)
            {
                file.Write(buffer);
                written += buffer.Length;
                return;
            }
            file.Write(buffer[..room]);
            // Puts the partial bytes on disk before the exception, so the store has a real
            // half-written file to deal with.
            file.Flush(flushToDisk: true);
            // Leaves no room, so a further attempt to write bytes to this stream fails too.
            written = bytesBeforeDeath;
            Died = true;
            throw new IOException("the writer died");
        }

        public override void Flush() => file.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Closes the inner file, which would otherwise stay open and could block its removal on
        /// Windows.
        /// </summary>
        protected override void Dispose(bool disposing)
        {
            if (disposing)
                file.Dispose();
            base.Dispose(disposing);
        }
    }
}
