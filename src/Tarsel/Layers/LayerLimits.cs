using System.Globalization;

namespace Kavelin.Layers;

/// <summary>
/// How much of a file the readers take before they refuse it: files come from others, and a huge file
/// or an archive that unpacks to far more than it weighs must not fill the memory.
/// </summary>
public sealed record LayerLimits(long MaxFileBytes, long MaxUnpackedBytes, int MaxArchiveEntries)
{
    /// <summary>
    /// The program's limits: 256 MB a file (a GeoJSON of five million points weighs about half that),
    /// the same unpacked from an archive, and 10,000 entries in it.
    /// </summary>
    public static LayerLimits Default { get; } = new(256L << 20, 256L << 20, 10_000);

    /// <summary>A limit in bytes as a message gives it: "256 MB", or bytes below one megabyte.</summary>
    public static string Describe(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");
}
