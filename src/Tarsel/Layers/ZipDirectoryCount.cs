using System.Buffers.Binary;

namespace Kavelin.Layers;

/// <summary>
/// Reads how many entries a zip archive declares from its end-of-directory record, before the archive
/// is opened: opening it builds an object for every entry, so a file of millions of tiny entries would
/// fill the memory before their number could be checked.
/// </summary>
internal static class ZipDirectoryCount
{
    private const int RecordSize = 22;
    private const int MaxComment = ushort.MaxValue;

    /// <summary>
    /// The entry count the archive in <paramref name="file"/> declares (65,535 stands for "that many or
    /// more", as archives of more give their count elsewhere), or null when no end record is found.
    /// </summary>
    public static int? Read(Stream file)
    {
        var length = Math.Min(file.Length, RecordSize + MaxComment);
        var tail = new byte[length];
        file.Seek(-length, SeekOrigin.End);
        file.ReadExactly(tail);
        file.Seek(0, SeekOrigin.Begin);
        for (var at = tail.Length - RecordSize; at >= 0; at--)
        {
            if (tail[at] == 0x50 && tail[at + 1] == 0x4B && tail[at + 2] == 0x05 && tail[at + 3] == 0x06)
            {
                return BinaryPrimitives.ReadUInt16LittleEndian(tail.AsSpan(at + 10));
            }
        }

        return null;
    }
}
