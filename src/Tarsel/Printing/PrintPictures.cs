using System.Globalization;
using Kavelin.Catalogue;
using SkiaSharp;
using Svg.Skia;
using Tarsel.Engine.Graphics;

namespace Kavelin.Printing;

/// <summary>
/// The SVG pictures of the symbols and the line textures as vector pictures for the page, each read
/// once per print; a line texture's white is the line's colour, as the map tints it.
/// </summary>
public sealed class PrintPictures(string resourcesRoot) : IDisposable
{
    private readonly Dictionary<string, SKSvg?> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Color), SKSvg?> _textures = [];

    /// <summary>The picture of a resource path ("Quorvan/Markers/ITA_Wind"), or null when there is no readable one.</summary>
    public SKPicture? Symbol(string resource)
    {
        if (!_pictures.TryGetValue(resource, out var svg))
        {
            svg = Load(Read(resource));
            _pictures[resource] = svg;
        }

        return svg?.Picture;
    }

    /// <summary>A line texture's picture in <paramref name="colour"/>, or null when there is no readable one.</summary>
    public SKPicture? Texture(string resource, Color colour)
    {
        if (!_textures.TryGetValue((resource, colour), out var svg))
        {
            svg = Load(Read(resource)?.Replace("#FFFFFF", Hex(colour), StringComparison.OrdinalIgnoreCase));
            _textures[(resource, colour)] = svg;
        }

        return svg?.Picture;
    }

    /// <summary>The colour as Skia's, alpha kept.</summary>
    public static SKColor ToSkia(Color colour) =>
        new(Byte(colour.R), Byte(colour.G), Byte(colour.B), Byte(colour.A));

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var svg in _pictures.Values.Concat(_textures.Values))
        {
            svg?.Dispose();
        }
    }

    // Paths come from saved files: one that could leave the resources folder is not read.
    private string? Read(string resource)
    {
        if (!ResourcePath.IsValid(resource))
        {
            return null;
        }

        var file = ResourcePath.ToFile(resourcesRoot, resource);
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    private static SKSvg? Load(string? text)
    {
        if (text is null)
        {
            return null;
        }

        var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text));
        if (svg.Load(stream) is null || svg.Picture is null)
        {
            svg.Dispose();
            return null;
        }

        return svg;
    }

    private static string Hex(Color colour) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Byte(colour.R):X2}{Byte(colour.G):X2}{Byte(colour.B):X2}");

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255), 0, 255);
}
