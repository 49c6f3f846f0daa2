using NetTopologySuite.Geometries;

namespace Kavelin.Layers;

/// <summary>
/// Another party's data read from a file, shown for reference: never edited. Its features are all
/// drawable (anything broken was left out when it was read), and it has at least one.
/// </summary>
public sealed class ReferenceLayer
{
    /// <summary>Makes the layer of <paramref name="features"/> (at least one) read from <paramref name="filePath"/>.</summary>
    public ReferenceLayer(string filePath, LayerFormat format, IReadOnlyList<ReferenceFeature> features)
    {
        if (features.Count == 0)
        {
            throw new ArgumentException("A layer has at least one feature.", nameof(features));
        }

        FilePath = filePath;
        Format = format;
        Features = features;
        var bounds = new Envelope();
        foreach (var feature in features)
        {
            bounds.ExpandToInclude(feature.Geometry.EnvelopeInternal);
        }

        Bounds = bounds;
    }

    /// <summary>The file (or folder) as it was opened.</summary>
    public string FilePath { get; }

    /// <summary>The name the layers list shows: the file's name.</summary>
    public string Name => Path.GetFileName(Path.TrimEndingDirectorySeparator(FilePath));

    /// <summary>What the file held, found from its content.</summary>
    public LayerFormat Format { get; }

    /// <summary>The features, in the file's order.</summary>
    public IReadOnlyList<ReferenceFeature> Features { get; }

    /// <summary>How many features the layer shows.</summary>
    public int FeatureCount => Features.Count;

    /// <summary>The longitudes (X) and latitudes (Y) the features span.</summary>
    public Envelope Bounds { get; }
}
