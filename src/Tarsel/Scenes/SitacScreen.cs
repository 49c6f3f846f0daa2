using Kavelin.Catalogue;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Map.View;

namespace Kavelin.Scenes;

/// <summary>
/// Drawing and the SITAC palette in the operating scene: the drawing manager beside the map with what it
/// shows while drawing, and the SITAC and view-all windows above the main window.
/// </summary>
public static class SitacScreen
{
    /// <summary>Name of the canvas that holds the SITAC and view-all windows.</summary>
    public const string CanvasName = "SitacCanvas";

    /// <summary>Draw order of the canvas: above the main window's, below the scene's dialogs.</summary>
    public const int SortOrder = 10;

    /// <summary>Adds the drawing manager beside the map, with what it shows while drawing or erasing.</summary>
    public static DrawingManager AddDrawing(MapView map)
    {
        map.Owner.AddComponent<DrawingOverlay>();
        return map.Owner.AddComponent<DrawingManager>();
    }

    /// <summary>
    /// Builds the SITAC and view-all windows: on a canvas of their own (a root) when <paramref name="interfaceCanvas"/>
    /// is null, otherwise as the topmost part of that canvas, so that they hide with the normal interface while a
    /// capture shows the information strip (that layer swap needs exactly two canvases). A palette file that
    /// cannot be read is logged and leaves the symbol strips empty.
    /// </summary>
    public static SitacWindow Build(Host host, SceneObject? interfaceCanvas = null)
    {
        SceneObject layer;
        if (interfaceCanvas is null)
        {
            layer = UiFactory.Canvas(host, CanvasName, SortOrder).Owner;
        }
        else
        {
            var part = UiFactory.Container(interfaceCanvas, CanvasName);
            part.Stretch();
            layer = part.Owner;
        }

        var window = SitacWindowTemplate.Build(layer, LoadCatalogue(host));
        ViewAllWindowTemplate.Build(layer);
        return window;
    }

    private static PaletteCatalogue? LoadCatalogue(Host host)
    {
        try
        {
            return PaletteCatalogue.Load(PaletteCatalogue.DefaultPath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            host.Log.Error(TextFormat.Fill(Texts.Log_PalettesUnreadable, e.Message));
            return null;
        }
    }
}
