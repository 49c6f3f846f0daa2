using Kavelin.Catalogue;
using Tarsel.Engine.Scenes;

namespace Kavelin.Scenes;

/// <summary>The pictures an element shared by another station may name: the palettes' symbols and evolutions, the text box, the line textures.</summary>
public static class SharedPictures
{
    /// <summary>The set, from the palette file that ships with the program (without it, the text box and line textures alone).</summary>
    public static IReadOnlySet<string> Of(Host host)
    {
        var pictures = new HashSet<string>(StringComparer.Ordinal) { MarkerManager.TEXT_BOX_PICTURE };
        pictures.UnionWith(DrawingSection.TEXTURES.Select(t => t.Resource));
        try
        {
            pictures.UnionWith(PaletteCatalogue.Load(PaletteCatalogue.DefaultPath).Pictures);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            host.Log.Error($"Symbol palettes could not be read for sharing: {e.Message}");
        }

        return pictures;
    }
}
