/*
 * Builds the modal dialog for finding a layer in folders and opening it, as a tree of controls
 * that starts hidden. Build makes a window with its container, puts a card in it and lays the
 * controls on the card at fixed offsets from its top-left corner. It then declares the keys on the
 * container and, last, adds OpenLayerPanel to the window and hands it the rows, labels and
 * buttons. No click handler is attached here: what the buttons do is left to that component.
 */
using System.Numerics;
using Kavelin.Layers;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The "Open layer" panel, closed at first: the place buttons and the way up, the folder shown, its rows,
/// and the open and close buttons (Enter, Esc) that the tooltips name.
/// </summary>
public static class OpenLayerPanelTemplate
{
    /// <summary>Rows of a folder shown at once.</summary>
    public const int ROWS = 9;

    /// <summary>
    /// A row takes 56 + 6 = 62 units, so the ninth starts at 216 + 8 × 62 = 712 and ends at 768.
    /// The remaining 172 of the card's 940 must hold the bottom buttons and their margin, which
    /// limits ROWS.
    /// </summary>
    private const float RowHeight = 56;
    private const float RowGap = 6;
    private static readonly Vector2 CardSize = new(1000, 940);

    /// <summary>Builds the panel under <paramref name="canvas"/>.</summary>
    public static OpenLayerPanel Build(SceneObject canvas)
    {
        var t = ScreenParts.Theme;
        var (window, container) = ScreenParts.Window(canvas, "Open Layer Window", open: false);
        var card = ScreenParts.ModalCard(container, Texts.OpenLayer_Title, CardSize);
        var x = 2 * t.Padding;
        var inner = CardSize.X - (4 * t.Padding);

        // The places, and the way up, in one row under the title.
        const float PlaceWidth = 230;
        // Place is a function, so a folder is looked up in a LayerPlaces when needed, not while
        // building. Three buttons fill the row: a fourth would end beyond 4 × 230 = 920, while the
        // up button starts at inner - 180, at most 820.
        var places = new (string Name, string Text, string Tooltip, Func<LayerPlaces, string> Place)[]
        {
            ("Layers", Texts.OpenLayer_Layers, Texts.OpenLayer_LayersTooltip, p => p.Layers),
            ("Home", Texts.OpenLayer_Home, Texts.OpenLayer_HomeTooltip, p => p.Home),
            ("Downloads", Texts.OpenLayer_Downloads, Texts.OpenLayer_DownloadsTooltip, p => p.Downloads),
        };
        var placeButtons = new List<(Button, Func<LayerPlaces, string>)>();
        for (var i = 0; i < places.Length; i++)
        {
            var button = UiFactory.Button(card, places[i].Name + " Place", places[i].Text, "folder", t);
            // The callback captures the loop's one shared i, so it must run within AddComponent;
            // after the loop it would index places[3], past the end.
            button.Owner.AddComponent<Tooltip>(tip => tip.Text = places[i].Tooltip);
            ScreenParts.TopLeft(button.Owner, x + (i * (PlaceWidth + t.Spacing)), 96, PlaceWidth, t.ControlHeight);
            button.Owner.FindChild("Label")?.AddComponent<ShrinkToFit>(f => f.MinFontSize = t.SmallFontSize - 6);
            placeButtons.Add((button, places[i].Place));
        }

        var up = UiFactory.Button(card, "Up Button", Texts.OpenLayer_Up, "folder-up", t);
        up.Owner.AddComponent<Tooltip>(tip => tip.Text = Texts.OpenLayer_UpTooltip);
        ScreenParts.TopLeft(up.Owner, x + inner - 180, 96, 180, t.ControlHeight);

        var folder = UiFactory.Label(card, "Folder", "", t, t.SmallFontSize);
        folder.Color = t.TextMuted;
        folder.Overflow = TextOverflow.Ellipsis;
        ScreenParts.TopLeft(folder.Owner, x, 172, inner, 36);

        var rows = new List<Button>();
        const float ListTop = 216;
        for (var i = 0; i < ROWS; i++)
        {
            var row = UiFactory.Button(card, $"Row {i}", "", "file", t);
            ScreenParts.TopLeft(row.Owner, x, ListTop + (i * (RowHeight + RowGap)), inner, RowHeight);
            row.Owner.SetActive(false);
            rows.Add(row);
        }

        var message = UiFactory.Label(card, "Message", "", t, t.SmallFontSize);
        message.Color = t.TextMuted;
        message.WordWrap = true;
        // Shares its top with row 0 and, 80 high, reaches 18 units into row 1, so message and rows
        // would overlap if shown together.
        ScreenParts.TopLeft(message.Owner, x, ListTop, inner, 80);

        var buttonsY = CardSize.Y - t.IconButtonSize - (2 * t.Padding);
        var half = (inner - t.Spacing) / 2;
        var open = ScreenParts.Primary(UiFactory.Button(card, "Open Button", Texts.OpenLayer_Open, "layer-open", t));
        open.Owner.AddComponent<Tooltip>(tip => tip.Text = Texts.OpenLayer_OpenTooltip);
        ScreenParts.TopLeft(open.Owner, x, buttonsY, half, t.IconButtonSize);
        var close = UiFactory.Button(card, "Close Button", Texts.OpenLayer_Close, "back", t);
        close.Owner.AddComponent<Tooltip>(tip => tip.Text = Texts.OpenLayer_Close);
        ScreenParts.TopLeft(close.Owner, x + half + t.Spacing, buttonsY, half, t.IconButtonSize);

        // The keys press the buttons themselves, so a key and a click take the same path.
        container.AddComponent<PanelKeys>(k => k.Modal = true)
            .Press(Shortcut.Escape, close)
            .Press(Shortcut.Enter, open)
            .Press(new Shortcut(Key.Backspace), up);
        return window.AddComponent<OpenLayerPanel>(p =>
        {
            p.Container = container;
            p.Rows = rows;
            p.FolderLabel = folder;
            p.MessageLabel = message;
            p.Places = placeButtons;
            p.UpButton = up;
            p.OpenButton = open;
            p.CloseButton = close;
        });
    }
}
