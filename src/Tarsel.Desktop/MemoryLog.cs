using System.Globalization;
using Tarsel.Desktop.Rendering;
using Tarsel.Engine.Diagnostics;

namespace Tarsel.Desktop;

/// <summary>
/// One log line a minute with the program's memory: resident, the managed heap, what the renderer
/// holds on the GPU (textures and render layers) and how many pictures the resources keep, so a log from
/// a day in the field tells whether memory levelled off and, if not, which of them kept growing.
/// </summary>
public sealed class MemoryLog
{
    /// <summary>How often a line is written, in seconds.</summary>
    public const double IntervalSeconds = 60;

    /// <summary>The start of every line, for whoever reads the log.</summary>
    public const string Prefix = "Memory: ";

    private const double Megabyte = 1024 * 1024;
    private double _last = double.NaN;

    /// <summary>Writes the line when a minute has passed since the last one (the first frame only starts the count).</summary>
    public void Frame(double now, RaylibRenderer renderer, NativeHeapTrim trim, int pictures, DebugLog log)
    {
        if (double.IsNaN(_last))
        {
            _last = now;
            return;
        }

        if (now - _last < IntervalSeconds)
        {
            return;
        }

        _last = now;
        log.Info(Line(Environment.WorkingSet, GC.GetTotalMemory(forceFullCollection: false), renderer.Textures.Count, renderer.Textures.Bytes, renderer.LiveLayers, renderer.LiveLayerBytes, pictures, trim.Trims, trim.LongestMilliseconds));
    }

    /// <summary>The line for these figures.</summary>
    public static string Line(long resident, long managed, int textures, long textureBytes, int layers, long layerBytes, int pictures, int trims, double longestTrimMs) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{Prefix}resident {resident / Megabyte:0} MB, managed heap {managed / Megabyte:0} MB, {textures} textures on the GPU ({textureBytes / Megabyte:0.0} MB), {layers} render layers ({layerBytes / Megabyte:0.0} MB), {pictures} pictures loaded; heap trimmed {trims} times, longest {longestTrimMs:0.0} ms");
}
