/*
 * Checks the path classification in two layers: the pure rules first, then the real lookup.
 * WindowsFileKinds and UnixFileKinds take plain names, attributes, mode numbers and a processor,
 * so the rules of both systems can be tested on any machine. FileKinds.Of is the only call here
 * that asks the file system, and its test needs a machine with mkfifo and /dev/null.
 */
using System.Runtime.InteropServices;
using Squadfall.Engine.Files;

namespace Squadfall.Engine.Tests.Files;

/// <summary>
/// How a path's kind is told on each system before anything opens it. Windows reaches pipes and devices
/// by name, so the name's form is judged first and the file attributes after; the Unix systems read the
/// type bits of <c>stat</c>'s mode, whose place in the answer each system and processor fixes. The
/// real lookup is checked on this machine's own pipe, device, folder and file.
/// </summary>
public class FileKindTests
{
    /// <summary>
    /// A null result means that the name alone does not decide and the path may be an ordinary
    /// file. Only the last segment can name a device, so C:\nul\settings.txt gives null. That
    /// segment is cut at its first dot and trailing spaces are dropped, so "NUL .txt" still counts
    /// as NUL, while com10 and nullify are not device names. Case and slash direction make no
    /// difference. The \\?\ prefix alone proves nothing, since it also leads to plain files and
    /// shares.
    /// </summary>
    [Theory]
    [InlineData(@"\\.\pipe\squadfall", FileKind.NamedPipe)]
    [InlineData(@"\\?\PIPE\squadfall", FileKind.NamedPipe)]
    [InlineData("//./pipe/squadfall", FileKind.NamedPipe)]
    [InlineData(@"\\.\COM1", FileKind.CharacterDevice)]
    [InlineData(@"\\.\GLOBALROOT\Device\Null", FileKind.CharacterDevice)]
    [InlineData(@"\\.\PhysicalDrive0", FileKind.BlockDevice)]
    [InlineData(@"\\.\C:", FileKind.BlockDevice)]
    [InlineData("NUL", FileKind.CharacterDevice)]
    [InlineData("nul", FileKind.CharacterDevice)]
    [InlineData(@"C:\games\con", FileKind.CharacterDevice)]
    [InlineData(@"C:\games\aux.level", FileKind.CharacterDevice)]
    [InlineData(@"C:\games\NUL .txt", FileKind.CharacterDevice)]
    [InlineData(@"C:\games\COM3", FileKind.CharacterDevice)]
    [InlineData(@"C:\games\lpt9.txt", FileKind.CharacterDevice)]
    [InlineData(@"C:\games\CONOUT$", FileKind.CharacterDevice)]
    [InlineData("NUL:", FileKind.CharacterDevice)]
    [InlineData(@"C:\games\settings.txt", null)]
    [InlineData(@"C:\games\console.level", null)]
    [InlineData(@"C:\games\com10", null)]
    [InlineData(@"C:\games\nullify", null)]
    [InlineData(@"C:\nul\settings.txt", null)]
    [InlineData(@"\\?\C:\games\settings.txt", null)]
    [InlineData(@"\\?\UNC\server\share\settings.txt", null)]
    [InlineData(@"\\server\share\settings.txt", null)]
    [InlineData("settings.txt", null)]
    public void On_windows_a_pipe_or_device_is_known_by_its_name(string path, FileKind? expected)
    {
        Assert.Equal(expected, WindowsFileKinds.ByName(path));
    }

    /// <summary>
    /// The folder flag decides even beside ReparsePoint, so a link to a folder counts as a folder.
    /// Flags such as Archive and ReadOnly do not affect the kind.
    /// </summary>
    [Theory]
    [InlineData(FileAttributes.Normal, FileKind.Regular)]
    [InlineData(FileAttributes.Archive | FileAttributes.ReadOnly, FileKind.Regular)]
    [InlineData(FileAttributes.Directory, FileKind.Directory)]
    [InlineData(FileAttributes.Directory | FileAttributes.ReparsePoint, FileKind.Directory)]
    [InlineData(FileAttributes.Device, FileKind.CharacterDevice)]
    public void On_windows_the_attributes_tell_a_folder_and_a_device_from_a_file(FileAttributes attributes, FileKind expected)
    {
        Assert.Equal(expected, WindowsFileKinds.FromAttributes(attributes));
    }

    /// <summary>
    /// Only the top four of the 16 bits hold the type; the rest are permissions. For example 0x81A4
    /// &amp; 0xF000 is 0x8000, a regular file, whatever its 0x1A4 (octal 644) allows. The symbolic
    /// link type, 0xA000, gives Unknown.
    /// </summary>
    [Theory]
    [InlineData(0x81A4, FileKind.Regular)]
    [InlineData(0x41ED, FileKind.Directory)]
    [InlineData(0x11B6, FileKind.NamedPipe)]
    [InlineData(0x21B6, FileKind.CharacterDevice)]
    [InlineData(0x61B0, FileKind.BlockDevice)]
    [InlineData(0xC1ED, FileKind.Socket)]
    [InlineData(0xA1FF, FileKind.Unknown)]
    public void On_unix_the_mode_type_bits_give_the_kind(int mode, FileKind expected)
    {
        Assert.Equal(expected, UnixFileKinds.FromMode(mode));
    }

    /// <summary>
    /// The offset is in bytes from the start of the stat structure. On 64-bit Linux the mode
    /// follows two 8-byte fields on Arm64 (16) and three on X64 (24), while on macOS it follows one
    /// 4-byte field. A result of -1 means no offset is known for that processor.
    /// </summary>
    [Theory]
    [InlineData(false, Architecture.X64, 24)]
    [InlineData(false, Architecture.Arm64, 16)]
    [InlineData(true, Architecture.X64, 4)]
    [InlineData(true, Architecture.Arm64, 4)]
    [InlineData(false, Architecture.X86, -1)]
    public void The_mode_is_read_where_each_system_keeps_it(bool macOS, Architecture architecture, int offset)
    {
        Assert.Equal(offset, UnixFileKinds.ModeOffset(macOS, architecture));
    }

    [Fact]
    public void This_machine_tells_its_pipe_device_folder_file_and_nothing_apart()
    {
        var folder = Directory.CreateTempSubdirectory("squadfall-kinds-").FullName;
        try
        {
            var file = Path.Combine(folder, "a.txt");
            File.WriteAllText(file, "x");
            var pipe = Path.Combine(folder, "pipe");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
                mkfifo.WaitForExit();

            Assert.Equal(FileKind.Regular, FileKinds.Of(file));
            Assert.Equal(FileKind.Directory, FileKinds.Of(folder));
            // Opening a pipe that has no writer would block, so this also shows that the lookup
            // does not open it for reading.
            Assert.Equal(FileKind.NamedPipe, FileKinds.Of(pipe));
            Assert.Equal(FileKind.CharacterDevice, FileKinds.Of("/dev/null"));
            Assert.Equal(FileKind.Missing, FileKinds.Of(Path.Combine(folder, "none")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
