using System.Text.Json;
using Tarsel.Engine.Files;

namespace Kavelin.Situations.Operations;

/// <summary>
/// The append-only journal of a situation's operations, one line an operation, each handed to the system as it
/// is written, so a crash or a kill of the program loses at most the line it was writing. Past
/// <see cref="MaxBytes"/> the operations are compacted into the base copy (<see cref="BasePathOf"/>), written
/// whole before the journal is emptied. Never written through a link. Not thread-safe: the main thread writes.
/// </summary>
public sealed class JournalFile : IDisposable
{
    /// <summary>The size past which the journal is compacted unless told otherwise: 50 MB.</summary>
    public const long DEFAULT_MAX_BYTES = 50L * 1024 * 1024;

    private const int TailBlock = 64 * 1024;

    private readonly FileStream _stream;

    private JournalFile(string path, long maxBytes, FileStream stream)
    {
        Path = path;
        MaxBytes = maxBytes;
        _stream = stream;
    }

    /// <summary>The journal's path.</summary>
    public string Path { get; }

    /// <summary>The size past which it is compacted.</summary>
    public long MaxBytes { get; set; }

    /// <summary>How many compactions this writer made.</summary>
    public int Compactions { get; private set; }

    /// <summary>The base copy of the journal at <paramref name="journalPath"/>.</summary>
    public static string BasePathOf(string journalPath) => journalPath + ".base";

    /// <summary>
    /// Opens the journal at <paramref name="path"/> for appending (made when missing, its folder too); a torn
    /// last line is cut off so the next operation starts a line of its own. Null with <paramref name="problem"/>
    /// when it cannot be opened.
    /// </summary>
    public static JournalFile? Open(string path, long maxBytes, out string problem)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var stream = FileLinks.OpenAppendNoFollow(path);
            try
            {
                var whole = WholeLength(path, stream.Length);
                if (whole != stream.Length)
                {
                    stream.SetLength(whole);
                }

                problem = "";
                return new JournalFile(path, Math.Max(1, maxBytes), stream);
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Writes one operation; once the journal is past its size, <paramref name="elements"/> (the situation's
    /// elements after it) become the base copy and the journal starts empty. False with <paramref name="problem"/>
    /// when it could not be written.
    /// </summary>
    public bool Append(SituationOperation operation, Func<IReadOnlyList<object>> elements, out string problem)
    {
        try
        {
            _stream.Write(OperationJson.ToLine(operation));
            _stream.Flush();
            if (_stream.Length > MaxBytes)
            {
                Compact(operation, elements());
            }

            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <inheritdoc />
    public void Dispose() => _stream.Dispose();

    private void Compact(SituationOperation last, IReadOnlyList<object> elements)
    {
        var start = new JournalBase(JournalBase.VERSION, last.Sequence, last.At, [.. elements.OfType<SituationSymbol>()], [.. elements.OfType<SituationLine>()]);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(start, SituationFile.Options);

        // The base copy is whole on the disk before the journal lets its lines go; a reader skips the lines the copy already holds.
        AtomicFile.Write(BasePathOf(Path), stream => stream.Write(bytes));
        _stream.SetLength(0);
        _stream.Flush();
        Compactions++;
    }

    // The length up to and with the last line break: what follows it is a line torn by a crash.
    private static long WholeLength(string path, long length)
    {
        if (length == 0)
        {
            return 0;
        }

        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var block = new byte[TailBlock];
        for (var end = length; end > 0;)
        {
            var start = Math.Max(0, end - TailBlock);
            read.Position = start;
            read.ReadExactly(block, 0, (int)(end - start));
            var last = block.AsSpan(0, (int)(end - start)).LastIndexOf((byte)'\n');
            if (last >= 0)
            {
                return start + last + 1;
            }

            end = start;
        }

        return 0;
    }
}
