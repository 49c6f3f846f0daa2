using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Text;

/// <summary>
/// The working arrays of a text layout, kept from one layout to the next on the same thread so that a
/// label whose text changes every frame does not allocate them again each time.
/// </summary>
internal sealed class TextLayoutScratch
{
    [ThreadStatic]
    private static TextLayoutScratch? _current;

    private Glyph[] _glyphs = [];
    private float[] _advances = [];

    /// <summary>The scratch of the calling thread.</summary>
    public static TextLayoutScratch Current => _current ??= new TextLayoutScratch();

    /// <summary>Lines of the layout in progress, as [start, end) ranges of the text.</summary>
    public List<(int Start, int End)> Lines { get; } = [];

    /// <summary>The glyph quads of the layout in progress.</summary>
    public QuadWriter Quads { get; } = new();

    /// <summary>At least <paramref name="length"/> glyphs (contents left from before).</summary>
    public Glyph[] Glyphs(int length) => Grow(ref _glyphs, length);

    /// <summary>At least <paramref name="length"/> advances (contents left from before).</summary>
    public float[] Advances(int length) => Grow(ref _advances, length);

    /// <summary>An array of exactly <paramref name="length"/>: <paramref name="previous"/> when it has that length, else a new one.</summary>
    public static T[] Exact<T>(T[]? previous, int length) => previous is not null && previous.Length == length ? previous : new T[length];

    private static T[] Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length * 2)];
        }

        return array;
    }
}
