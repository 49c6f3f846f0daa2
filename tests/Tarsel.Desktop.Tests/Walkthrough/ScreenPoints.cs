using Kavelin.Scenes.Login;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Graphics;

namespace Tarsel.Desktop.Tests.Walkthrough;

/// <summary>
/// Where the screens' controls are in a window of a given size: the screens are laid out in reference
/// pixels of a 1920-wide canvas (origin top-left) and scaled by window width / 1920, so a point of the
/// layout is found the same way a user's eye finds it on any window. The settings panel's controls are
/// read from its own template, so a row added to it moves the points with it.
/// </summary>
internal sealed class ScreenPoints(int width, int height)
{
    private static readonly string[] SettingsRows = ["Distance unit", "Area unit", "Map source", "Symbol scale", "Coordinates", "Grid", "Language"];
    private static readonly string[] SettingsButtons = ["Default Button", "Save Button", "Back Button"];

    private readonly Lazy<TemplateLayout> _settings = new(() => new TemplateLayout(width, height).Add("", canvas =>
    {
        var window = SettingsPanelTemplate.Build(canvas).Owner;
        window.Children[0].SetActive(true);
        return window;
    }));

    // The plain editor as its template lays it out: its buttons' places relative to one another hold for
    // every editor, wherever it opens.
    private readonly Lazy<TemplateLayout> _editor = new(() => new TemplateLayout(width, height)
        .Add("Edit.", canvas => canvas.Host.Instantiate(Kavelin.Scenes.EditWindowTemplates.Base, canvas, "Editor")));

    private float Scale => width / ReferenceSizes.CanvasWidth;

    private float ReferenceHeight => height / Scale;

    /// <summary>The settings button in the login screen's top-right corner.</summary>
    public (int X, int Y) LoginSettings => At(1920 - 32 - 252 - 120, 68);

    /// <summary>The exit button in the login screen's top-right corner.</summary>
    public (int X, int Y) LoginExit => At(1920 - 32 - 120, 68);

    /// <summary>The user name (0) or location (1) field of the login card.</summary>
    public (int X, int Y) LoginField(int row) => At(960, LoginCardTop + (row == 0 ? 236 : 360) + 32);

    /// <summary>The login card's button that opens the map.</summary>
    public (int X, int Y) LoginLoad => At(960, LoginCardTop + 468 + 40);

    /// <summary>A bar button of the main window, counted from the left (settings is 5, exit 7).</summary>
    public (int X, int Y) MainBar(int index) => At(1920 - 16 - 684 + 12 + (index * 84) + 36, 16 + 12 + 36);

    /// <summary>The drop-down of a settings row: 0 distance, 1 area, 2 source, 3 scale, 4 coordinates, 5 grid, 6 language.</summary>
    public (int X, int Y) SettingsDropdown(int row) => _settings.Value.Centre(SettingsRows[row] + " Dropdown");

    /// <summary>A button of the settings panel: 0 default, 1 save, 2 back.</summary>
    public (int X, int Y) SettingsButton(int column) => _settings.Value.Centre(SettingsButtons[column]);

    /// <summary>A point just inside the settings card's left edge, on its surface, below the user's name.</summary>
    public (int X, int Y) SettingsCardEdge
    {
        get
        {
            var card = _settings.Value["Card"];
            return ((int)card.X + Length(10), (int)card.Y + Length(460));
        }
    }

    /// <summary>The back (false) or exit (true) button of the exit dialog and of its confirmation.</summary>
    public (int X, int Y) DialogButton(bool exit) => At(580 + 32 + 171 + (exit ? 354 : 0), DialogTop + 312);

    /// <summary>A point just inside a dialog card's left edge, below its title.</summary>
    public (int X, int Y) DialogCardEdge => At(590, DialogTop + 230);

    /// <summary>The first symbol of the SITAC palette's first strip (Italian operating area).</summary>
    public (int X, int Y) SitacFirstSymbol => At(112, 252);

    /// <summary>The SITAC palette's drawing-mode toggles: 0 none (the map moves), 1 draw, 2 erase.</summary>
    public (int X, int Y) SitacMode(int mode) => At(57 + (mode * 94.5f), 802);

    /// <summary>The centre of the plain editor's turn-clockwise button at its template's place.</summary>
    public (int X, int Y) EditorRotateClockwise => _editor.Value.Centre("Edit." + nameof(Kavelin.ButtonController.RotationForward));

    /// <summary>The top-left corner of the plain editor's Delete button at its template's place.</summary>
    public (int X, int Y) EditorDelete => ((int)_editor.Value["Edit." + nameof(Kavelin.ButtonController.Delete)].X, (int)_editor.Value["Edit." + nameof(Kavelin.ButtonController.Delete)].Y);

    /// <summary>A point of an editor placed elsewhere: <paramref name="point"/> moved as its Delete button moved from <paramref name="template"/> to <paramref name="found"/>.</summary>
    public (int X, int Y) Beside((int X, int Y) found, (int X, int Y) point, (int X, int Y) template) =>
        (point.X + found.X - template.X, point.Y + found.Y - template.Y);

    /// <summary>A length of the reference canvas on the screen.</summary>
    public int Length(float reference) => (int)(reference * Scale);

    /// <summary>A tool of the measuring panel at the right edge: 0 none, 1 distance, 2 area.</summary>
    public (int X, int Y) Tool(int tool) => At(1595 + ((tool - 1) * 147), (ReferenceHeight / 2) - 140.6f);

    /// <summary>A point on a tool tile's face near its left edge, clear of its icon and name.</summary>
    public (int X, int Y) ToolFace(int tool) => At(1595 + ((tool - 1) * 147) - 75, (ReferenceHeight / 2) - 140.6f);

    /// <summary>Any point of the layout, in reference pixels from the top-left corner.</summary>
    public (int X, int Y) Reference(float x, float y) => At(x, y);

    /// <summary>A point of the bare backdrop near the bottom-left corner (intro cover or login field).</summary>
    public (int X, int Y) Corner => (10, height - 10);

    private float LoginCardTop => (ReferenceHeight / 2) - 360;

    private float DialogTop => (ReferenceHeight / 2) - 190;

    private (int X, int Y) At(float x, float y) => ((int)MathF.Round(x * Scale), (int)MathF.Round(y * Scale));
}
