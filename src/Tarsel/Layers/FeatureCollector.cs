using System.Globalization;
using NetTopologySuite.Geometries;

namespace Kavelin.Layers;

/// <summary>
/// Gathers the features a reader finds, leaves out those that cannot be drawn and counts them by
/// reason, and makes the one result of the file: the layer with a note of what was left out, or the
/// refusal when nothing could be kept.
/// </summary>
internal sealed class FeatureCollector(string file, CancellationToken token)
{
    private readonly List<ReferenceFeature> _features = [];
    private readonly SortedDictionary<string, int> _skipped = new(StringComparer.Ordinal);

    /// <summary>Keeps the feature when its geometry can be drawn; otherwise counts it as left out.</summary>
    public void Add(Geometry? geometry, string? name, IReadOnlyList<FeatureProperty> properties, FeatureStyle? style = null)
    {
        token.ThrowIfCancellationRequested();
        if (GeometryCheck.Problem(geometry) is { } problem)
        {
            Skip(problem);
            return;
        }

        _features.Add(new ReferenceFeature(geometry!, string.IsNullOrWhiteSpace(name) ? null : name.Trim(), properties, style));
    }

    /// <summary>Counts one feature left out for <paramref name="reason"/>.</summary>
    public void Skip(string reason)
    {
        token.ThrowIfCancellationRequested();
        _skipped[reason] = _skipped.GetValueOrDefault(reason) + 1;
    }

    /// <summary>The layer of the features kept, or the refusal when none was.</summary>
    public LayerReadResult ToResult(string path, LayerFormat format)
    {
        if (_features.Count == 0)
        {
            return LayerReadResult.Refused(file, _skipped.Count == 0 ? "it holds no feature" : $"none of its features can be shown ({Reasons()})");
        }

        var layer = new ReferenceLayer(path, format, _features);
        if (_skipped.Count == 0)
        {
            return new LayerReadResult(layer, null);
        }

        var count = _skipped.Values.Sum();
        return new LayerReadResult(layer, string.Create(CultureInfo.InvariantCulture, $"Layer {file}: {count} feature{(count == 1 ? "" : "s")} left out ({Reasons()})."));
    }

    private string Reasons() =>
        string.Join("; ", _skipped.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Value} with {s.Key}")));
}
