/*
 * Builds and tears down the object tree of one opened list. Open creates an instance and runs
 * Build, which measures the drop-down, picks a side, creates the blocker, the list and one row per
 * option, then highlights and scrolls to the current value. MoveHighlight later works on the row
 * images and the visible row count that Build stored. Choosing a row or pressing outside is left
 * to the DropdownItem and DropdownBlocker components, which are handed the drop-down.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Rendering;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// The open list of a drop-down: a transparent blocker over the whole canvas (a press on it closes the
/// list and reaches nothing else) and the list of rows, both last on the drop-down's canvas so they are
/// drawn above the rest. Rows that do not fit the screen scroll with the wheel.
/// </summary>
internal sealed class DropdownPopup
{
    /// <summary>
    /// Row backgrounds in option order, so an index here is also an option index and a Highlight
    /// value.
    /// </summary>
    private readonly List<Image> _rows = [];
    private readonly Dropdown _dropdown;
    private SceneObject? _blocker;
    private SceneObject? _list;
    /// <summary>
    /// Rows that fit at once, set by Build and passed to the scroller on each highlight move.
    /// </summary>
    private int _visibleRows = 1;

    private DropdownPopup(Dropdown dropdown) => _dropdown = dropdown;

    /// <summary>
    /// False after Close, when Build found no canvas or rectangle, and when something else
    /// destroyed the list.
    /// </summary>
    public bool IsOpen => _list is { IsDestroyed: false };

    /// <summary>The row the keyboard points at.</summary>
    public int Highlight { get; private set; }

    /// <summary>The list object (for tests).</summary>
    public SceneObject? List => _list;

    public static DropdownPopup Open(Dropdown dropdown)
    {
        var popup = new DropdownPopup(dropdown);
        popup.Build();
        return popup;
    }

    /// <summary>
    /// Can be called repeatedly: destroyed objects are skipped, and the cleared fields leave a
    /// second call nothing to do.
    /// </summary>
    public void Close()
    {
        if (_blocker is { IsDestroyed: false })
        {
            _blocker.Host.Destroy(_blocker);
        }

        if (_list is { IsDestroyed: false })
        {
            _list.Host.Destroy(_list);
        }

        _blocker = null;
        _list = null;
    }

    public void MoveHighlight(int step)
    {
        // Stops at the first and last row instead of wrapping: with 5 rows, a step of 1 from row 4
        // stays at 4.
        Highlight = Math.Clamp(Highlight + step, 0, _rows.Count - 1);
        ShowHighlight();
        _list?.GetComponent<DropdownListScroller>()?.ScrollTo(Highlight, _visibleRows);
    }

    private void Build()
    {
        var theme = _dropdown.Theme;
        var canvas = _dropdown.Owner.GetComponentInParent<Canvas>(includeInactive: true);
        var rect = _dropdown.Owner.GetComponent<RectTransform>();
        if (canvas is null || rect is null)
        {
            return;
        }

        var host = _dropdown.Host;
        // Screen positions are divided by this factor to give the canvas's reference units, in
        // which the theme sizes are used.
        var scale = canvas.ScaleFactor;
        var anchor = rect.GetScreenRect();
        var top = anchor.YMax / scale;
        var bottom = anchor.YMin / scale;
        var screenHeight = canvas.ReferenceRect.Height;
        var rowHeight = theme.ControlHeight;
        var pad = theme.Spacing / 2;
        var wanted = Math.Min(_dropdown.Options.Count, theme.MaxListRows);
        var below = bottom - pad;
        var above = screenHeight - top - pad;
        // Opens downwards when all wanted rows fit there or when the room below is at least that
        // above. With 8 rows of 40 and a pad of 4, 328 is needed: 200 below and 500 above opens
        // upwards, 200 below and 150 above opens downwards.
        var opensDown = below >= (wanted * rowHeight) + (2 * pad) || below >= above;
        var room = opensDown ? below : above;
        // The cast drops a partly fitting row: room 200, pad 4 and row height 40 give 192 / 40 =
        // 4.8, so 4 rows. At least one row is shown however little room there is.
        var rows = Math.Max(1, Math.Min(wanted, (int)((room - (2 * pad)) / rowHeight)));
        var height = (rows * rowHeight) + (2 * pad);
        _visibleRows = rows;
        var width = MathF.Max(anchor.Width / scale, 160);

        // Created before the list, so the list lies above it and its rows can still be pressed.
        _blocker = host.CreateObject("Dropdown Blocker", canvas.Owner);
        _blocker.AddComponent<RectTransform>().Stretch();
        _blocker.AddComponent<Image>(i => i.Color = Color.Clear);
        _blocker.AddComponent<DropdownBlocker>(b => b.Dropdown = _dropdown);

        _list = host.CreateObject("Dropdown List", canvas.Owner);
        // The point is the list's corner nearest the drop-down, top left when opening down and
        // bottom left when opening up, so the pivot below must switch with it.
        var position = opensDown ? new Vector2(anchor.XMin / scale, bottom - pad) : new Vector2(anchor.XMin / scale, top + pad);
        _list.AddComponent<RectTransform>().Place(Vector2.Zero, position, new Vector2(width, height), opensDown ? new Vector2(0, 1) : Vector2.Zero);
        _list.AddComponent<Image>(i =>
        {
            i.Color = theme.Surface;
            i.Sprite = UiSkin.RoundedRect;
            i.Sliced = true;
            i.CornerSize = theme.CornerRadius;
        });

        var viewport = _list.CreateChild("Viewport");
        viewport.AddComponent<RectTransform>().Stretch(0, pad, 0, pad);
        viewport.AddComponent<RectMask>();
        var content = viewport.CreateChild("Content");
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = Vector2.One;
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = new Vector2(0, _dropdown.Options.Count * rowHeight);
        _list.AddComponent<DropdownListScroller>(s =>
        {
            s.Content = contentRect;
            // Height of the rows that don't fit: 10 options with 4 visible at height 40 leave 240
            // to scroll, and 0 means everything fits.
            s.Scrollable = MathF.Max(0, (_dropdown.Options.Count - rows) * rowHeight);
            s.RowHeight = rowHeight;
        });

        for (var i = 0; i < _dropdown.Options.Count; i++)
        {
            AddRow(content, i, rowHeight, theme);
        }

        Highlight = Math.Clamp(_dropdown.Value, 0, _rows.Count - 1);
        ShowHighlight();
        _list.GetComponent<DropdownListScroller>()!.ScrollTo(Highlight, rows);
    }

    private void AddRow(SceneObject content, int index, float rowHeight, Styling.Theme theme)
    {
        // Read once while building; the bar, bold text and accent colour mark the chosen value and
        // don't follow the highlight.
        var selected = index == _dropdown.Value;
        var row = content.CreateChild($"Item {index}: {_dropdown.Options[index]}");
        var rowRect = row.AddComponent<RectTransform>();
        rowRect.AnchorMin = new Vector2(0, 1);
        rowRect.AnchorMax = Vector2.One;
        rowRect.Pivot = new Vector2(0.5f, 1);
        // Rows hang from the content's top edge with Y pointing up, so row 2 at height 40 sits at
        // -80.
        rowRect.AnchoredPosition = new Vector2(0, -index * rowHeight);
        rowRect.SizeDelta = new Vector2(0, rowHeight);
        var background = row.AddComponent<Image>(i => i.Color = theme.Surface);
        _rows.Add(background);
        row.AddComponent<DropdownItem>(item =>
        {
            item.Dropdown = _dropdown;
            item.Index = index;
            item.Colors = theme.ControlTints;
        });

        if (selected)
        {
            var bar = row.CreateChild("Selected");
            bar.AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(theme.Spacing / 2, 0), new Vector2(6, rowHeight * 0.6f));
            bar.AddComponent<Image>(i =>
            {
                i.Color = theme.Accent;
                i.RaycastTarget = false;
            });
        }

        var label = row.CreateChild("Label");
        label.AddComponent<RectTransform>().Stretch(theme.Padding + 8, 0, theme.Padding, 0);
        label.AddComponent<TextLabel>(t =>
        {
            t.Text = _dropdown.Options[index];
            t.FontSize = theme.FontSize;
            t.Bold = selected;
            t.Color = selected ? theme.Accent : theme.Text;
            t.Overflow = TextOverflow.Ellipsis;
            t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Repaints each row, which clears the former highlight without having to remember it.
    /// </summary>
    private void ShowHighlight()
    {
        var theme = _dropdown.Theme;
        for (var i = 0; i < _rows.Count; i++)
        {
            _rows[i].Color = i == Highlight ? theme.Control : theme.Surface;
        }
    }
}
