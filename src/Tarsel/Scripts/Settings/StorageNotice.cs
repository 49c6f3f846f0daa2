using System.Numerics;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin;

/// <summary>
/// A banner at the foot of whatever screen is shown, telling the user that a file of the program could
/// not be written (the settings above all) or could not be read whole: what, where and why. It shows the
/// faults of its host's <see cref="Tarsel.Engine.Scenes.Notices"/>, the one channel every writer reports to; it lives on the
/// settings owner's object, so it survives the change to the operating scene, and faults reported before it
/// was built (at start-up, before any screen exists) are shown as soon as it is. "OK" hides it until the
/// next fault; Escape is left to the scene's dialogs (on the login screen it asks to exit), so dismissing
/// the notice never does something else too.
/// </summary>
public sealed class StorageNotice : Component
{
    /// <summary>The banner's title when the settings cannot be written.</summary>
    public static string SettingsTitle => Texts.Storage_SettingsTitle;

    /// <summary>The banner's title for any other file.</summary>
    public static string FileTitle => Texts.Storage_FileTitle;

    private const float ButtonWidth = 220;

    // The narrowest the banner is made beside open panels: a line of detail still holds some forty characters.
    private const float MinWidth = 820;

    private static readonly Theme T = Theme.Default;
    private readonly List<string> _lines = [];
    private readonly Action _onFaultsChanged;
    private SceneObject? _banner;
    private TextLabel? _title;
    private TextLabel? _detail;

    /// <summary>A notice that shows the faults of its host.</summary>
    public StorageNotice() => _onFaultsChanged = Refresh;

    /// <summary>True while the banner is shown.</summary>
    public bool IsShown => _banner?.ActiveSelf == true;

    /// <summary>
    /// The banner's title: the settings' title while a fault of the settings is shown (what the user loses
    /// most visibly), otherwise that of the newest fault.
    /// </summary>
    public string Title => Faults.Count == 0 ? "" : Faults.Any(e => e.Title == SettingsTitle) ? SettingsTitle : Faults[^1].Title;

    /// <summary>The banner's lines of detail (newest last).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Hides the banner until the next fault.</summary>
    public void Dismiss() => Host.Notices.Dismiss();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Build();
        Refresh();
        Host.Notices.FaultsChanged += _onFaultsChanged;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Host.Notices.FaultsChanged -= _onFaultsChanged;

    private IReadOnlyList<(string Title, string Detail)> Faults => Host.Notices.Faults;

    /// <summary>The reason, led by the path unless the system's message already names it.</summary>
    public static string Describe(string path, string reason) => reason.Contains(path, StringComparison.Ordinal) ? reason : $"{path}: {reason}";

    private void Refresh()
    {
        _lines.Clear();
        _lines.AddRange(Faults.Select(e => e.Detail));
        if (_banner is null || _title is null || _detail is null)
        {
            return;
        }

        _title.Text = Title;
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
        // Bottom centre: clear of the main window's bar at the top and of the scale and attribution corners.
        panel.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1240, 250));

        // Beside an open panel rather than over it, narrower when it must be: the texts take the width
        // left of the button.
        panel.Owner.AddComponent<ClearOfObstacles>(c => (c.MinWidth, c.Margin) = (MinWidth, T.Spacing));

        _title = UiFactory.Label(panel.Owner, "Title", "", T, T.FontSize, bold: true);
        TextRow(_title, -T.Padding, 44);
        _detail = UiFactory.Label(panel.Owner, "Detail", "", T, T.SmallFontSize + 4, alignment: TextAlignment.UpperLeft);
        _detail.WordWrap = true;
        _detail.Overflow = TextOverflow.Ellipsis;
        TextRow(_detail, -64, 170);

        var ok = UiFactory.Button(panel.Owner, "Dismiss", Texts.Common_Ok, theme: T);
        ok.Owner.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-T.Padding * 2, 0), new Vector2(ButtonWidth, T.ControlHeight), new Vector2(1, 0.5f));
        ok.OnClick.AddListener(Dismiss);
        ok.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Storage_HideTip);
    }

    // A row of text from the banner's left, y below its top, as wide as the banner leaves beside the button.
    private static void TextRow(TextLabel label, float y, float height)
    {
        var rect = label.Owner.GetComponent<RectTransform>()!;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1));
        (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(T.Padding * 2, y), new Vector2(-(T.Padding * 4) - ButtonWidth - 36, height));
    }
}
