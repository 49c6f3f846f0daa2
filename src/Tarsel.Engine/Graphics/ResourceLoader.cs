using System.Collections.Concurrent;
using System.Globalization;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Resources;

namespace Tarsel.Engine.Graphics;

/// <summary>
/// Pictures shipped with the program, by resource path: "Defaults/TextBox" is
/// <c>Assets/Resources/Defaults/TextBox.svg</c> (or <c>.png</c>). SVGs are rendered at the size asked,
/// and every picture is kept once per path and size. Pictures can be rendered ahead on worker threads
/// (<see cref="Prefetch(IEnumerable{string}, int, Task?)"/>); loading and the cache are otherwise for the main thread.
/// </summary>
public sealed class ResourceLoader
{
    /// <summary>The pixel size a picture gets when no size is asked for.</summary>
    public const int DefaultPictureSize = 128;

    private readonly DebugLog _log;
    private readonly Dictionary<(string, int, int), Texture2D?> _cache = [];
    private readonly ConcurrentDictionary<(string, int, int), PrefetchedPicture> _prefetched = new();
    private List<(string, int, int)>? _loaded;

    /// <summary>A loader over an assets folder (the one holding <c>Resources/</c> and <c>Icons/</c>).</summary>
    public ResourceLoader(string assetsRoot, DebugLog log)
    {
        AssetsRoot = Path.GetFullPath(assetsRoot);
        _log = log;
    }

    /// <summary>The assets folder.</summary>
    public string AssetsRoot { get; }

    /// <summary>Pictures kept, one for each path and size loaded (and each path found missing).</summary>
    public int Count => _cache.Count;

    /// <summary>The assets folder beside the program's files.</summary>
    public static string DefaultAssetsRoot => Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>The picture at a resource path, or null (logged once) when there is none.</summary>
    public Texture2D? LoadPicture(string resourcePath, int size = DefaultPictureSize) =>
        Load(Path.Combine("Resources", resourcePath), size, size);

    /// <summary>The picture at a resource path rendered at its own proportions into <paramref name="width"/> × <paramref name="height"/> pixels (line textures), or null.</summary>
    public Texture2D? LoadPicture(string resourcePath, int width, int height) =>
        Load(Path.Combine("Resources", resourcePath), width, height);

    /// <summary>True when a picture ships at the resource path; looking does not log, unlike a load of a missing picture.</summary>
    public bool HasPicture(string resourcePath) => Find(Path.Combine("Resources", resourcePath)) is not null;

    /// <summary>The icon of that name from <c>Icons/</c>, rendered square at <paramref name="size"/> pixels.</summary>
    public Texture2D? LoadIcon(string name, int size) => Load(Path.Combine("Icons", name), size, size);

    /// <summary>
    /// Starts rendering the pictures at these resource paths (at <paramref name="size"/>, as
    /// <see cref="LoadPicture(string, int)"/> would) on worker threads, a few at a time, once
    /// <paramref name="after"/> (if any) has ended, so that their first load takes the finished picture
    /// instead of rendering it, or waits for the one being rendered. A picture asked for before the workers
    /// got to it is rendered by the load at once, and not again by them. Returns the work, which ends when
    /// every picture is done.
    /// </summary>
    public Task Prefetch(IEnumerable<string> resourcePaths, int size = DefaultPictureSize, Task? after = null) =>
        Prefetch(resourcePaths.Select(path => (Path.Combine("Resources", path), size, size)), after);

    /// <summary>
    /// As <see cref="Prefetch(IEnumerable{string}, int, Task?)"/>, for pictures given as the loader keeps
    /// them (see <see cref="StopRecording"/>): a path below the assets folder and a size.
    /// </summary>
    public Task Prefetch(IEnumerable<(string Relative, int Width, int Height)> pictures, Task? after = null)
    {
        var work = new List<((string, int, int) Key, PrefetchedPicture Picture)>();
        foreach (var key in pictures)
        {
            var picture = new PrefetchedPicture();
            if (_prefetched.TryAdd(key, picture))
            {
                work.Add((key, picture));
            }
        }

        // Half the cores at most: the main thread goes on drawing meanwhile.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        void Render() => Parallel.ForEach(work, options, item => item.Picture.Render(() => LoadUncached(item.Key.Item1, item.Key.Item2, item.Key.Item3)));
        return after is null
            ? Task.Run(Render)
            : after.ContinueWith(_ => Render(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Starts keeping the pictures loaded for the first time (rendered by the load or taken from a prefetch).</summary>
    public void RecordLoads() => _loaded = [];

    /// <summary>The pictures first loaded since <see cref="RecordLoads"/>, in order, and stops keeping them; null when not recording.</summary>
    public IReadOnlyList<(string Relative, int Width, int Height)>? StopRecording()
    {
        var loaded = _loaded;
        _loaded = null;
        return loaded;
    }

    /// <summary>Resource paths (without extension) of the pictures in a resource folder such as "Quorvan/Markers/".</summary>
    public IReadOnlyList<string> ListPictures(string folder)
    {
        var dir = Resolve(Path.Combine("Resources", folder));
        if (dir is null || !Directory.Exists(dir))
        {
            return [];
        }

        var resources = Path.Combine(AssetsRoot, "Resources");
        return Directory.EnumerateFiles(dir, "*.*", SearchOption.AllDirectories)
            .Where(static f => f.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(resources, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private Texture2D? Load(string relative, int width, int height)
    {
        var key = (relative, width, height);
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        _loaded?.Add(key);
        var texture = _prefetched.TryRemove(key, out var prefetched)
            ? prefetched.Take(() => LoadUncached(relative, width, height))
            : LoadUncached(relative, width, height);

        if (texture is null)
        {
            _log.Error(string.Format(CultureInfo.CurrentCulture, EngineTexts.Log_PictureMissing, relative.Replace('\\', '/')));
        }
        else
        {
            texture.Name = relative.Replace('\\', '/');
        }

        _cache[key] = texture;
        return texture;
    }

    private Texture2D? LoadUncached(string relative, int width, int height) => Find(relative) switch
    {
        null => null,
        (var file, true) => SvgRasterizer.RasterizeFile(file, width, height),
        (var file, false) => ImageCodec.Decode(File.ReadAllBytes(file)),
    };

    // The file of a relative asset path: its SVG, else its PNG, else the path itself; null when none is there.
    private (string File, bool Svg)? Find(string relative)
    {
        var basePath = Resolve(relative);
        if (basePath is null)
        {
            return null;
        }

        if (File.Exists(basePath + ".svg"))
        {
            return (basePath + ".svg", true);
        }

        if (File.Exists(basePath + ".png"))
        {
            return (basePath + ".png", false);
        }

        return File.Exists(basePath) ? (basePath, false) : null;
    }

    /// <summary>The full path of a relative asset path, or null when it would leave the assets folder.</summary>
    private string? Resolve(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(AssetsRoot, relative));
        var root = AssetsRoot.EndsWith(Path.DirectorySeparatorChar) ? AssetsRoot : AssetsRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }
}
