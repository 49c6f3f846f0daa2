using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Scenes;

/// <summary>
/// The screens of the operating scene over the map: the main window, the GPS line and the go-to panel on
/// their canvas, the scene's dialogs, and the tooltips above everything.
/// </summary>
public static class OperatingScreen
{
    /// <summary>Name of the canvas that holds the main window and the editors it opens.</summary>
    public const string CanvasName = "MainCanvas";

    /// <summary>Builds the main window's canvas (under <paramref name="parent"/>, a root when null), the dialogs and the tooltip layer.</summary>
    public static MainWindow Build(Host host, SceneObject? parent = null)
    {
        var canvas = UiFactory.Canvas(host, CanvasName, 0, parent);
        var window = MainWindowTemplate.Build(canvas.Owner);
        GpsStatusTemplate.Build(canvas.Owner);
        LayersPanelTemplate.Build(canvas.Owner);
        OpenLayerPanelTemplate.Build(canvas.Owner);
        GoToPanelTemplate.Build(canvas.Owner);
        var print = PrintPanelTemplate.Build(canvas.Owner);
        var history = HistoryPanelTemplate.Build(canvas.Owner);

        // The print and history panels share the left of the screen: one opened closes the other.
        window.Print = () =>
        {
            if (history.IsOpen)
            {
                history.Toggle();
            }

            print.Toggle();
        };
        window.History = () =>
        {
            if (print.IsOpen)
            {
                print.Toggle();
            }

            history.Toggle();
        };
        window.PanelOpened += opened =>
        {
            // Another panel closes the history, which brings back the present before it is used.
            if (history.IsOpen && history.Panel != opened)
            {
                history.Toggle();
            }

            if (print.IsOpen && print.Panel != opened)
            {
                print.Close();
            }

            if (Offline.OfflineAreasPanel.instance is { IsOpen: true } kept && kept.Owner != opened)
            {
                kept.Close();
            }
        };
        Login.SceneDialogs.Build(host);
        TooltipLayer.Create(host);
        return window;
    }
}
