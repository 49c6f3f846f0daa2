using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarsel.Engine.Graphics;

/// <summary>
/// A picture held as RGBA pixels in memory, readable pixel by pixel. Rows are stored top row first; the
/// pixel accessors take y from the bottom row up, as the program's pictures are addressed.
/// </summary>
/// <remarks>
/// Renderers copy the pixels to the GPU on first use and again whenever <see cref="Version"/> changes;
/// <see cref="Dispose"/> lets them free their copy. Thread-safe to build on a worker; hand it to the
/// main thread before drawing.
/// </remarks>
public sealed class Texture2D : IDisposable
{
    private static long _nextId;
    private int _opaqueVersion = -1;

    /// <summary>A new texture with every pixel transparent.</summary>
    public Texture2D(int width, int height, string name = "")
        : this(width, height, new byte[checked(width * height * 4)], name)
    {
    }

    /// <summary>A texture over existing RGBA bytes (top row first, not premultiplied).</summary>
    public Texture2D(int width, int height, byte[] rgba, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer size does not match the texture size.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A number unique to this texture in the process.</summary>
    public long Id { get; }

    /// <summary>A name for logs (the resource path or the tile address).</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, top row first; empty once let go (see <see cref="LetPixelsGoWhenCopied"/>).</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>
    /// True for a picture that never changes and is never read back (a map tile): a renderer that keeps a
    /// copy of its own lets the pixels go once it has it, so the picture is not held twice.
    /// </summary>
    public bool LetPixelsGoWhenCopied { get; set; }

    /// <summary>Raised on each <see cref="Apply"/>; renderers upload again when it differs from theirs.</summary>
    public int Version { get; private set; }

    /// <summary>How coordinates outside 0..1 are drawn.</summary>
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>True once disposed; renderers free their copy.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Whether the program may read pixels: true until they are let go.</summary>
    public bool IsReadable => Pixels.Length > 0;

    /// <summary>
    /// True while every pixel is known to be opaque (found by <see cref="CheckOpaque"/>, nothing changed since):
    /// premultiplied, such pixels are what they are, so a renderer can take them as they stand.
    /// </summary>
    public bool IsOpaque => _opaqueVersion == Version && IsReadable;

    /// <summary>The pixel at column x and row y counted from the bottom; outside values are clamped; transparent once the pixels are let go.</summary>
    public Color GetPixel(int x, int y)
    {
        if (!IsReadable)
        {
            return Color.Clear;
        }

        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (((Height - 1 - y) * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets the pixel at column x and row y counted from the bottom; call <see cref="Apply"/> after.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || !IsReadable)
        {
            return;
        }

        var c = color.ToColor32();
        var i = (((Height - 1 - y) * Width) + x) * 4;
        _opaqueVersion = -1;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    /// <summary>Lets the pixels go, when <see cref="LetPixelsGoWhenCopied"/> allows it (a renderer calls it once it holds its copy).</summary>
    public void LetPixelsGo()
    {
        if (LetPixelsGoWhenCopied)
        {
            Pixels = [];
        }
    }

    /// <summary>Marks the pixels changed so that renderers upload them again.</summary>
    public void Apply() => Version++;

    /// <summary>Looks at every pixel; when all are opaque, <see cref="IsOpaque"/> holds until the pixels change. Returns whether they are.</summary>
    public bool CheckOpaque()
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan());
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var all = new Vector<uint>(alpha);
        var i = 0;
        for (; i + Vector<uint>.Count <= pixels.Length; i += Vector<uint>.Count)
        {
            if ((new Vector<uint>(pixels.Slice(i, Vector<uint>.Count)) & all) != all)
            {
                return false;
            }
        }

        for (; i < pixels.Length; i++)
        {
            if ((pixels[i] & alpha) != alpha)
            {
                return false;
            }
        }

        _opaqueVersion = Version;
        return IsReadable;
    }

    /// <summary>True when any pixel is not fully transparent.</summary>
    public bool HasVisiblePixels()
    {
        for (var i = 3; i < Pixels.Length; i += 4)
        {
            if (Pixels[i] != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    public void Dispose() => IsDisposed = true;

    /// <inheritdoc />
    public override string ToString() => $"{Name} {Width}x{Height}";
}
