using Raylib_cs;
using EngineTexture = Tarsel.Engine.Graphics.Texture2D;
using EngineWrap = Tarsel.Engine.Graphics.TextureWrap;
using GpuTexture = Raylib_cs.Texture2D;

namespace Tarsel.Desktop.Rendering;

/// <summary>
/// The GPU copies of the program's textures, by texture id: uploaded (premultiplied) on first use, again
/// when the texture's version changes, and freed when it is disposed or no longer referenced anywhere.
/// </summary>
/// <remarks>Main thread only; the window must be open.</remarks>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<long, Entry> _entries = [];
    private readonly List<long> _dead = [];
    private byte[] _scratch = [];

    /// <summary>Number of textures held on the GPU.</summary>
    public int Count => _entries.Count;

    /// <summary>Bytes of the textures held on the GPU.</summary>
    public long Bytes { get; private set; }

    /// <summary>Bytes of GPU copies freed since start.</summary>
    public long FreedBytes { get; private set; }

    /// <summary>Uploads done since start (first uploads and re-uploads).</summary>
    public long Uploads { get; private set; }

    /// <summary>The GPU texture id for <paramref name="texture"/>, uploading or updating it when needed.</summary>
    public unsafe uint Resolve(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture.Id, out var entry))
        {
            if (!texture.IsReadable)
            {
                return Rlgl.GetTextureIdDefault(); // its pixels were let go for a copy this cache does not hold
            }

            uint id;
            fixed (byte* data = Premultiplied(texture))
            {
                id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }

            var gpu = new GpuTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, ToLibrary(texture.Wrap));
            entry = new Entry(new WeakReference<EngineTexture>(texture), gpu) { Version = texture.Version, Wrap = texture.Wrap };
            _entries[texture.Id] = entry;
            Bytes += SizeOf(gpu);
            Uploads++;
            texture.LetPixelsGo();
            return id;
        }

        if (entry.Version != texture.Version && texture.IsReadable)
        {
            fixed (byte* data = Premultiplied(texture))
            {
                Rlgl.UpdateTexture(entry.Gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, data);
            }

            entry.Version = texture.Version;
            Uploads++;
        }

        if (entry.Wrap != texture.Wrap)
        {
            Raylib.SetTextureWrap(entry.Gpu, ToLibrary(texture.Wrap));
            entry.Wrap = texture.Wrap;
        }

        return entry.Gpu.Id;
    }

    /// <summary>Frees the GPU copies of textures that were disposed or collected; returns how many.</summary>
    public int Sweep()
    {
        _dead.Clear();
        foreach (var (id, entry) in _entries)
        {
            if (!entry.Source.TryGetTarget(out var texture) || texture.IsDisposed)
            {
                _dead.Add(id);
            }
        }

        foreach (var id in _dead)
        {
            var gpu = _entries[id].Gpu;
            Raylib.UnloadTexture(gpu);
            Bytes -= SizeOf(gpu);
            FreedBytes += SizeOf(gpu);
            _entries.Remove(id);
        }

        return _dead.Count;
    }

    /// <summary>True when a GPU copy of the texture is held.</summary>
    public bool Holds(EngineTexture texture) => _entries.ContainsKey(texture.Id);

    /// <inheritdoc />
    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            foreach (var entry in _entries.Values)
            {
                Raylib.UnloadTexture(entry.Gpu);
            }
        }

        _entries.Clear();
        Bytes = 0;
    }

    // Every copy is uploaded as 8-bit RGBA.
    private static long SizeOf(GpuTexture gpu) => 4L * gpu.Width * gpu.Height;

    // Opaque pixels are their own premultiplied form: they go up as they are.
    private byte[] Premultiplied(EngineTexture texture)
    {
        if (texture.IsOpaque)
        {
            return texture.Pixels;
        }

        if (_scratch.Length < texture.Pixels.Length)
        {
            _scratch = new byte[texture.Pixels.Length];
        }

        PremultipliedPixels.Convert(texture.Pixels, _scratch);
        return _scratch;
    }

    private static TextureWrap ToLibrary(EngineWrap wrap) => wrap == EngineWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp;

    private sealed class Entry(WeakReference<EngineTexture> source, GpuTexture gpu)
    {
        public WeakReference<EngineTexture> Source { get; } = source;

        public GpuTexture Gpu { get; } = gpu;

        public int Version { get; set; }

        public EngineWrap Wrap { get; set; }
    }
}
