using Tarsel.Engine.Graphics;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// Symbol pictures rendered from their SVG at the size the map draws them, so that a symbol stays crisp at
/// every symbol scale instead of being stretched from one fixed raster.
/// </summary>
public static class MarkerPicture
{
    private const string ResourcesFolder = "Resources/";

    /// <summary>
    /// The same picture rendered for a marker of <paramref name="scale"/> on <paramref name="map"/>; pictures
    /// that do not come from the resources folder (or a scale of 0 or below) are returned unchanged.
    /// </summary>
    public static Texture2D? AtDrawnSize(MapView map, Texture2D? picture, float scale)
    {
        if (picture is null || !(scale > 0) || !picture.Name.StartsWith(ResourcesFolder, StringComparison.Ordinal))
        {
            return picture;
        }

        var size = PixelSize(map.MarkerUnitPixels * scale);
        if (picture.Width == size || picture.Height == size)
        {
            return picture;
        }

        return map.Host.Resources.LoadPicture(picture.Name[ResourcesFolder.Length..], size) ?? picture;
    }

    /// <summary>The raster size for a picture drawn <paramref name="drawnPixels"/> wide: rounded up to 16 pixels, so nearby sizes share one raster.</summary>
    public static int PixelSize(float drawnPixels) => Math.Clamp((int)MathF.Ceiling(drawnPixels / 16f) * 16, 16, 1024);
}
