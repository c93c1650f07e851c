using System.Buffers.Binary;

namespace Squadfall.IconFiles;

/// <summary>
/// The Windows and macOS icon files, both holding PNG pictures as they are: an .ico is a six-byte header,
/// a sixteen-byte entry per picture (its size, where its bytes start) and the pictures; an .icns is the
/// "icns" tag and total length, then per picture a four-letter type naming its size, its length and its
/// bytes (big-endian).
/// </summary>
internal static class IconContainers
{
    private const int HeaderBytes = 6;
    private const int EntryBytes = 16;

    public static byte[] Ico(IReadOnlyList<byte[]> pictures, IReadOnlyList<int> sizes)
    {
        using var stream = new MemoryStream();
        Span<byte> header = stackalloc byte[HeaderBytes];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)pictures.Count);
        stream.Write(header);
        var offset = HeaderBytes + EntryBytes * pictures.Count;
        Span<byte> entry = stackalloc byte[EntryBytes];
        for (var i = 0; i < pictures.Count; i++)
        {
            entry.Clear();
            // 0 stands for 256 in the one-byte width and height.
            entry[0] = (byte)(sizes[i] >= 256 ? 0 : sizes[i]);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pictures[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            stream.Write(entry);
            offset += pictures[i].Length;
        }
        foreach (var picture in pictures)
            stream.Write(picture);
        return stream.ToArray();
    }

    public static byte[] Icns(IReadOnlyDictionary<string, byte[]> picturesByType)
    {
        using var stream = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        var total = 8;
        foreach (var picture in picturesByType.Values)
            total += 8 + picture.Length;
        WriteTag(head, "icns", total);
        stream.Write(head);
        foreach (var (type, picture) in picturesByType)
        {
            WriteTag(head, type, 8 + picture.Length);
            stream.Write(head);
            stream.Write(picture);
        }
        return stream.ToArray();
    }

    private static void WriteTag(Span<byte> head, string type, int length)
    {
        for (var i = 0; i < 4; i++)
            head[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(head[4..], length);
    }
}
