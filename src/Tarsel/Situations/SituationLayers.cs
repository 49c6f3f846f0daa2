using System.Text.Json;
using Kavelin.Layers;
using Tarsel.Engine.Graphics;

namespace Kavelin.Situations;

/// <summary>
/// The situation's reference layers: taken from the scene's layers, read from a file (a file without them,
/// as every earlier file, has none; an entry that is not a full path with a colour is left out), and opened
/// again on resume as they were.
/// </summary>
public static class SituationLayers
{
    /// <summary>The layers open in the scene now, in their order.</summary>
    /// <remarks>Files still being read count too: a situation saved while they load keeps them.</remarks>
    public static IReadOnlyList<SituationLayer> Take(ReferenceLayers? layers) =>
        layers is null ? [] :
        [
            .. layers.Layers.Select(l => new SituationLayer(l.Layer.FilePath, l.Colour.ToHex(), l.Visible)),
            .. layers.Loads.Select(l => new SituationLayer(l.Path, l.Colour.ToHex(), l.Visible)),
        ];

    /// <summary>The layers a stored situation names.</summary>
    public static IReadOnlyList<SituationLayer> Read(JsonElement stored)
    {
        if (stored.ValueKind != JsonValueKind.Object || !stored.TryGetProperty("layers", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            return [];
        }

        var layers = new List<SituationLayer>();
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Object
                && entry.TryGetProperty("path", out var path) && path.ValueKind == JsonValueKind.String && path.GetString() is { Length: > 0 } p && Path.IsPathFullyQualified(p)
                && entry.TryGetProperty("colour", out var colour) && colour.ValueKind == JsonValueKind.String && IsColour(colour.GetString()))
            {
                var visible = !entry.TryGetProperty("visible", out var v) || v.ValueKind != JsonValueKind.False;
                layers.Add(new SituationLayer(p, colour.GetString()!, visible));
            }
        }

        return layers;
    }

    /// <summary>Opens the situation's layers again, each in its colour and shown or hidden as it was, without moving the map.</summary>
    public static void Restore(Situation situation, ReferenceLayers? layers)
    {
        if (layers is null)
        {
            return;
        }

        foreach (var layer in situation.Layers)
        {
            layers.Open(layer.Path, Color.FromHex(layer.Colour), layer.Visible, show: false);
        }
    }

    private static bool IsColour(string? text) =>
        text is { Length: 7 or 9 } && text[0] == '#' && text.AsSpan(1).ToString().All(Uri.IsHexDigit);
}
