using System.Text;

namespace Tarsel.Engine.Files;

/// <summary>
/// Reads small files that the user or another program may have replaced by something else: only a
/// regular file is opened, and never more than a given number of bytes is read, so a named pipe cannot
/// hang the caller and a device or a huge file cannot fill its memory.
/// </summary>
public static class BoundedFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The UTF-8 text of the regular file at <paramref name="path"/> when it holds at most
    /// <paramref name="maxBytes"/> bytes; otherwise null, with <paramref name="problem"/> saying why. A
    /// byte-order mark at the start (editors on Windows write one) is not part of the text.
    /// </summary>
    public static string? ReadText(string path, int maxBytes, out string? problem)
    {
        var bytes = ReadBytes(path, maxBytes, out problem);
        if (bytes is null)
        {
            return null;
        }

        var text = bytes.AsSpan();
        return Utf8.GetString(text.StartsWith(ByteOrderMark) ? text[ByteOrderMark.Length..] : text);
    }

    /// <summary>As <see cref="ReadText"/>, for the raw bytes.</summary>
    public static byte[]? ReadBytes(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            if (!FileKind.IsRegularFile(path))
            {
                problem = Directory.Exists(path) ? "it is a folder" : File.Exists(path) ? "it is not a regular file" : "it does not exist";
                return null;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                    {
                        problem = $"it is larger than {maxBytes} bytes";
                        return null;
                    }

                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }

                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                {
                    break;
                }

                total += read;
            }

            if (total > maxBytes)
            {
                problem = $"it is larger than {maxBytes} bytes";
                return null;
            }

            return buffer[..total];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
