using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin;

/// <summary>
/// A banner at the top of whatever screen is shown, telling the user that a file of the program could
/// not be written (the settings above all): what, where and why. It lives on the settings owner's
/// object, so it survives the change to the operating scene and shows faults found at start-up before
/// any screen exists. "OK" or Esc hides it until the next fault.
/// </summary>
/// <remarks>
/// Faults reach it from <see cref="FileManager.WriteFailed"/> and, for those found before the program's
/// scenes exist (the log falling back to a temporary folder), from <see cref="Report"/>.
/// </remarks>
public sealed class StorageNotice : Component
{
    /// <summary>The banner's title when the settings cannot be written.</summary>
    public const string SettingsTitle = "Le impostazioni non possono essere salvate";

    /// <summary>The banner's title for any other file.</summary>
    public const string FileTitle = "Un file del programma non può essere scritto";

    private const int MaxLines = 3;
    private static readonly Theme T = Theme.Default;
    private readonly List<string> _lines = [];
    private readonly Action<string, string> _onWriteFailed;
    private string _titleText = "";
    private SceneObject? _banner;
    private TextLabel? _title;
    private TextLabel? _detail;

    /// <summary>A notice that shows nothing until a fault is reported.</summary>
    public StorageNotice() => _onWriteFailed = OnWriteFailed;

    /// <summary>True while the banner is shown.</summary>
    public bool IsShown => _banner?.ActiveSelf == true;

    /// <summary>The banner's title.</summary>
    public string Title => _titleText;

    /// <summary>The banner's lines of detail (newest last).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Shows a fault: <paramref name="title"/> in bold and <paramref name="detail"/> beneath it.</summary>
    public void Report(string title, string detail)
    {
        if (!_lines.Contains(detail))
        {
            _lines.Add(detail);
            if (_lines.Count > MaxLines)
            {
                _lines.RemoveAt(0);
            }
        }

        // Settings are what the user loses most visibly, so their title wins once shown.
        if (_titleText != SettingsTitle)
        {
            _titleText = title;
        }

        Refresh();
    }

    /// <summary>Hides the banner.</summary>
    public void Dismiss()
    {
        _lines.Clear();
        _titleText = "";
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Build();
        Refresh();
        FileManager.WriteFailed += _onWriteFailed;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (IsShown && Host.Input.WasKeyPressed(Key.Escape))
        {
            Dismiss();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => FileManager.WriteFailed -= _onWriteFailed;

    private void OnWriteFailed(string path, string reason)
    {
        var settings = Folders.SETTINGS_DIRECTORY is { } folder && path.StartsWith(folder, StringComparison.Ordinal);
        Report(settings ? SettingsTitle : FileTitle, $"{path}: {reason}" + (settings ? " Le modifiche valgono fino alla chiusura." : ""));
    }

    private void Refresh()
    {
        if (_banner is null || _title is null || _detail is null)
        {
            return; // reported before the creation step: shown once built
        }

        _title.Text = _titleText;
        _detail.Text = string.Join("\n", _lines);
        _banner.SetActive(_lines.Count > 0);
    }

    // A canvas of its own above every screen, laid out on the 1920-wide reference canvas.
    private void Build()
    {
        var canvas = UiFactory.Canvas(Host, "Storage Notice", sortOrder: 1000, parent: Owner);
        _banner = canvas.Owner;
        var panel = UiFactory.Image(_banner, "Banner", T.Danger);
        UiFactory.Rounded(panel, T.Danger, T);
        panel.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -T.Spacing), new Vector2(1600, 216));

        _title = UiFactory.Label(panel.Owner, "Title", "", T, T.FontSize, bold: true);
        _title.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(T.Padding * 2, -T.Padding), new Vector2(1260, 44), new Vector2(0, 1));
        _detail = UiFactory.Label(panel.Owner, "Detail", "", T, T.SmallFontSize + 4, alignment: TextAlignment.UpperLeft);
        _detail.WordWrap = true;
        _detail.Overflow = TextOverflow.Ellipsis;
        _detail.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(T.Padding * 2, -64), new Vector2(1260, 140), new Vector2(0, 1));

        var ok = UiFactory.Button(panel.Owner, "Dismiss", "OK", theme: T);
        ok.Owner.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-T.Padding * 2, 0), new Vector2(220, T.ControlHeight), new Vector2(1, 0.5f));
        ok.OnClick.AddListener(Dismiss);
    }
}
