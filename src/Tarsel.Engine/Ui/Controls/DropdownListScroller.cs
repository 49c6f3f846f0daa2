using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Events;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>Scrolls the rows of an open drop-down list that does not fit the screen, one row per wheel step.</summary>
internal sealed class DropdownListScroller : Component, IScrollHandler
{
    public RectTransform? Content { get; set; }

    public float Scrollable { get; set; }

    public float RowHeight { get; set; }

    public void OnScroll(PointerEventData eventData)
    {
        Move(-eventData.ScrollSteps * RowHeight);
        eventData.Used = true;
    }

    /// <summary>Shows a row: scrolls so that it is in the visible rows.</summary>
    public void ScrollTo(int row, int visibleRows)
    {
        if (Content is null)
        {
            return;
        }

        var offset = Content.AnchoredPosition.Y;
        var first = offset / RowHeight;
        if (row < first)
        {
            Move((row - first) * RowHeight);
        }
        else if (row >= first + visibleRows)
        {
            Move((row - (first + visibleRows) + 1) * RowHeight);
        }
    }

    private void Move(float by)
    {
        if (Content is null)
        {
            return;
        }

        var y = Math.Clamp(Content.AnchoredPosition.Y + by, 0, Scrollable);
        Content.AnchoredPosition = new Vector2(0, y);
    }
}
