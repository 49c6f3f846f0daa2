using System.Text;

namespace Tarsel.Desktop.Location;

/// <summary>Reads newline-ended UTF-8 lines from a stream, skipping any line longer than a limit.</summary>
public sealed class LineReader(Stream stream, int maxLineBytes)
{
    private readonly byte[] _buffer = new byte[8192];
    private readonly MemoryStream _line = new();
    private int _start;
    private int _end;
    private bool _skipping;

    /// <summary>Lines skipped so far for being longer than the limit.</summary>
    public int SkippedLines { get; private set; }

    /// <summary>The next line without its line ending, or null at the end of the stream.</summary>
    public string? ReadLine()
    {
        while (true)
        {
            for (var i = _start; i < _end; i++)
            {
                if (_buffer[i] != (byte)'\n')
                {
                    continue;
                }

                Take(_start, i - _start);
                _start = i + 1;
                if (_skipping)
                {
                    _skipping = false;
                    _line.SetLength(0);
                    continue;
                }

                var text = Encoding.UTF8.GetString(_line.GetBuffer(), 0, (int)_line.Length).TrimEnd('\r');
                _line.SetLength(0);
                return text;
            }

            Take(_start, _end - _start);
            _start = 0;
            _end = stream.Read(_buffer, 0, _buffer.Length);
            if (_end == 0)
            {
                return null;
            }
        }
    }

    private void Take(int offset, int count)
    {
        if (_skipping || count == 0)
        {
            return;
        }

        if (_line.Length + count > maxLineBytes)
        {
            SkippedLines++;
            _skipping = true;
            _line.SetLength(0);
            return;
        }

        _line.Write(_buffer, offset, count);
    }
}
