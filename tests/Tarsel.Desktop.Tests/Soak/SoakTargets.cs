using Kavelin.Scenes;
using Tarsel.Desktop.Tests.Drawing;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Desktop.Tests.Walkthrough;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// Where the soak aims in a window of one size: the login card and its dialogs, the main window's controls,
/// the symbol editor, the SITAC palette (its symbols to drag and its controls) and the tools panel, read
/// from the program's own templates laid out headlessly. The two controls that end or hide the program
/// (exit and minimise) are kept out of random clicks; the exit dialogs are visited on purpose instead.
/// </summary>
internal sealed class SoakTargets
{
    public SoakTargets(int width, int height)
    {
        Width = width;
        Height = height;
        Points = new ScreenPoints(width, height);

        var layout = new TemplateLayout(width, height)
            .Add("", canvas => MainWindowTemplate.Build(canvas).Owner)
            .Add("Edit.", canvas => canvas.Host.Instantiate(EditWindowTemplates.SingleText, canvas, "Editor"))
            .Add("Tools.", canvas =>
            {
                var tools = ToolsWindowTemplate.Build(canvas);
                tools.Children[0].SetActive(true);
                return tools;
            });
        Exit = layout["Exit"];
        Minimize = layout["Minimize"];
        MainControls = [.. layout.Names.Where(n => !n.Contains('.', StringComparison.Ordinal) && n is not ("Exit" or "Minimize") && Fits(layout[n])).Select(layout.Centre)];
        EditorControls = [.. layout.Names.Where(n => n.StartsWith("Edit.", StringComparison.Ordinal) && n != "Edit.Delete").Select(layout.Centre)];
        EditorFields = [.. new[] { "Edit.Value1", "Edit.Value2" }.Where(layout.Names.Contains).Select(layout.Centre)];
        ExitButton = layout.Centre("Exit");

        var sitac = new SitacLayoutProbe(width, height);
        sitac.Window.ToggleEnabled();
        sitac.Host.RunFrames(3);
        var canvas = sitac.Window.Owner.Parent!;
        PaletteIcons = [.. canvas.SelfAndDescendants().Where(o => o.Name == "Icon" && o.ActiveInHierarchy).Select(sitac.At).Where(Inside)];
        SitacControls = [.. canvas.SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy && (o.GetComponent<Button>() is not null || o.GetComponent<Toggle>() is not null || o.GetComponent<Slider>() is not null))
            .Select(sitac.At).Where(Inside)];
        Tools = [.. new[] { "Tools.None", "Tools.Distance", "Tools.Area", "Tools.Back" }.Select(layout.Centre)];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The login screen, its settings panel and the exit dialogs.</summary>
    public ScreenPoints Points { get; }

    /// <summary>Every control of the main window but exit and minimise.</summary>
    public IReadOnlyList<(int X, int Y)> MainControls { get; }

    /// <summary>The symbol editor's controls but delete (which would empty the map of what there is to edit).</summary>
    public IReadOnlyList<(int X, int Y)> EditorControls { get; }

    /// <summary>The symbol editor's value fields.</summary>
    public IReadOnlyList<(int X, int Y)> EditorFields { get; }

    /// <summary>The SITAC palette's symbols as the opened palette first shows them.</summary>
    public IReadOnlyList<(int X, int Y)> PaletteIcons { get; }

    /// <summary>The SITAC palette's buttons, toggles and sliders.</summary>
    public IReadOnlyList<(int X, int Y)> SitacControls { get; }

    /// <summary>The tools panel: none, distance, area, back.</summary>
    public IReadOnlyList<(int X, int Y)> Tools { get; }

    /// <summary>The main window's exit button.</summary>
    public (int X, int Y) ExitButton { get; }

    private Rect Exit { get; }

    private Rect Minimize { get; }

    /// <summary>True when a random click at the point could end or hide the program.</summary>
    public bool Forbidden(int x, int y, bool login)
    {
        var (ex, ey) = Points.LoginExit;
        var size = 150 * Width / 1920;
        return login
            ? Math.Abs(x - ex) < size && Math.Abs(y - ey) < size
            : Grown(Exit).Contains(new(x, y)) || Grown(Minimize).Contains(new(x, y));
    }

    private static Rect Grown(Rect r) => new(r.X - 8, r.Y - 8, r.Width + 16, r.Height + 16);

    private bool Fits(Rect r) => r.Width > 0 && r.Height > 0 && r.X >= 0 && r.Y >= 0 && r.XMax <= Width && r.YMax <= Height;

    private bool Inside((int X, int Y) p) => p.X > 0 && p.Y > 0 && p.X < Width && p.Y < Height;
}
