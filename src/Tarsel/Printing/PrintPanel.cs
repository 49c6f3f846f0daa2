using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;
using Tarsel.Map.View;

namespace Kavelin.Printing;

/// <summary>
/// The print panel of the operating scene: paper, orientation, scale ("fit the view" or a fixed one) and
/// what to include, the print frame over the map while it is open, and the print itself on a worker.
/// Its template gives it its controls.
/// </summary>
public sealed class PrintPanel : Component
{
    /// <summary>The live panel of the scene.</summary>
    public static PrintPanel? instance => SingleInstance<PrintPanel>.Live;

    /// <summary>The scale list's first entry, which fits the view the user sees.</summary>
    public static string FitTheView => Texts.Print_FitTheView;

    /// <summary>The panel's own object, shown while it is open.</summary>
    public SceneObject? Panel;

    /// <summary>The paper size, in <see cref="PrintPaper.All"/>'s order.</summary>
    public Dropdown? Paper;

    /// <summary>On for landscape.</summary>
    public Toggle? Landscape;

    /// <summary>The scale: <see cref="FitTheView"/>, then <see cref="PrintOptions.Scales"/>.</summary>
    public Dropdown? Scale;

    /// <summary>On to print the situation's lines and symbols.</summary>
    public Toggle? Situation;

    /// <summary>On to print the reference layers.</summary>
    public Toggle? Layers;

    /// <summary>On to print the grid.</summary>
    public Toggle? Grid;

    /// <summary>On to print the legend.</summary>
    public Toggle? Legend;

    /// <summary>The line that tells what the last print did.</summary>
    public TextLabel? Status;

    /// <summary>The prints of this scene.</summary>
    public PrintJob Job { get; } = new();

    /// <summary>The printed area's centre (longitude, latitude), set where the map's centre was when the panel opened and moved with the frame.</summary>
    public (double Longitude, double Latitude)? Centre { get; set; }

    /// <summary>The legend's entries the frame is sized for: the pictures the map's symbols showed when the panel opened.</summary>
    public int LegendEntries { get; private set; }

    /// <summary>True while the panel is open.</summary>
    public bool IsOpen => Panel?.ActiveSelf == true;

    /// <summary>The scale list's texts.</summary>
    public static IReadOnlyList<string> ScaleNames => [FitTheView, .. PrintOptions.Scales.Select(PageFurniture.ScaleText)];

    /// <summary>Opens the panel with the frame on the map's centre, or closes it.</summary>
    public void Toggle()
    {
        if (Panel is null)
        {
            return;
        }

        var open = !Panel.ActiveSelf;
        if (open && MapView.Instance is { } map)
        {
            Centre = (map.Longitude, map.Latitude);
            LegendEntries = map.Markers.Select(m => m.Texture?.Name).Where(n => n is not null).Distinct(StringComparer.Ordinal).Count();
        }

        Panel.SetActive(open);
    }

    /// <summary>Closes the panel; what it was set to stays for the next time.</summary>
    public void Close() => Panel?.SetActive(false);

    /// <summary>Prints the situation as the panel says; the notice tells where it went.</summary>
    public void Print()
    {
        if (MapView.Instance is not { } map)
        {
            Host.Notices.Tell(string.Format(System.Globalization.CultureInfo.CurrentCulture, Texts.Print_NoticeFailed, Texts.Print_NoticeNoMap), isError: true);
            return;
        }

        if (Job.Start(Host, map, Options(map)) && Status is not null)
        {
            Status.Text = Texts.Print_Printing;
        }
    }

    /// <summary>Puts the printed area's centre on the map's centre.</summary>
    public void FrameOnMapCentre()
    {
        if (MapView.Instance is { } map)
        {
            Centre = (map.Longitude, map.Latitude);
        }
    }

    /// <summary>Hands the last PDF to the system's opener.</summary>
    public void OpenLast() => Job.OpenLast(Host);

    /// <summary>The options the panel's controls and the settings give, for the map as it is now.</summary>
    public PrintOptions Options(MapView map)
    {
        var settings = SettingsHandler.instance;
        var scale = Scale?.Value ?? 0;
        var view = map.Viewport;
        return new PrintOptions
        {
            Paper = PrintPaper.All[Math.Clamp(Paper?.Value ?? 0, 0, PrintPaper.All.Count - 1)],
            Landscape = Landscape?.IsOn ?? false,
            Scale = scale <= 0 || scale > PrintOptions.Scales.Count ? null : PrintOptions.Scales[scale - 1],
            FitView = (view.Width, view.Height, view.Zoom),
            Centre = Centre ?? (map.Longitude, map.Latitude),
            IncludeSituation = Situation?.IsOn ?? true,
            IncludeGrid = Grid?.IsOn ?? true,
            IncludeLayers = Layers?.IsOn ?? true,
            IncludeLegend = Legend?.IsOn ?? true,
            MapSource = map.MapType,
            CoordinateFormat = settings?.coordinates ?? 0,
            MgrsPrecision = settings?.mgrsPrecision ?? 0,
            SymbolScale = settings is { scale: > 0 } s ? s.scale : 1,
        };
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Status is not null && Job.Running is { IsCompleted: true } && Status.Text == Texts.Print_Printing)
        {
            Status.Text = Job.LastResult is { Error: null } done
                ? string.Format(System.Globalization.CultureInfo.CurrentCulture, Texts.Print_StatusPrinted, Path.GetFileName(done.Path))
                : string.Format(System.Globalization.CultureInfo.CurrentCulture, Texts.Print_StatusFailed, Job.LastResult?.Error);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<PrintPanel>.Claim(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<PrintPanel>.Release(this);
}
