using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Events;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.Engine.Ui;

/// <summary>
/// A short text shown beside the control under the pointer (a symbol's name, a button's shortcut). One tip
/// object per canvas, made on first use at the top of the canvas, is shared by every tooltip on it.
/// </summary>
public sealed class Tooltip : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    /// <summary>Name of the shared tip object under the canvas.</summary>
    public const string TIP_OBJECT_NAME = "Tooltip";

    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>The tip shown for this control now, or null.</summary>
    public TextLabel? Shown { get; private set; }

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData) => Show();

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => Hide();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => Hide();

    /// <inheritdoc />
    protected override void OnDisabled() => Hide();

    private void Show()
    {
        var canvas = Owner.GetComponentInParent<Canvas>();
        var rect = GetComponent<RectTransform>();
        if (canvas is null || rect is null || Text.Length == 0)
        {
            return;
        }

        var label = TipOf(canvas);
        label.Text = Text;
        var tip = label.Owner.Parent!;
        tip.SetAsLastSibling();
        tip.SetActive(true);

        // To the right of the control, vertically centred on it, kept on the screen.
        var r = rect.GetScreenRect();
        var scale = canvas.ScaleFactor;
        var theme = Theme.Default;
        var textWidth = Host.Font?.MeasureWidth(Text, theme.SmallFontSize) ?? Text.Length * theme.SmallFontSize * 0.6f;
        var width = textWidth + (2 * theme.Padding);
        var height = theme.SmallFontSize + theme.Padding;
        var x = MathF.Min((r.XMax / scale) + theme.Spacing, (Host.ScreenWidth / scale) - width);
        var y = MathF.Max(0, (r.Center.Y / scale) - (height / 2));
        tip.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero);
        Shown = label;
    }

    private void Hide()
    {
        if (Shown is { IsDestroyed: false } label && label.Text == Text)
        {
            label.Owner.Parent?.SetActive(false);
        }

        Shown = null;
    }

    private static TextLabel TipOf(Canvas canvas)
    {
        if (canvas.Owner.FindChild(TIP_OBJECT_NAME) is { } existing && existing.GetComponentInChildren<TextLabel>(includeInactive: true) is { } found)
        {
            return found;
        }

        var theme = Theme.Default;
        var tip = canvas.Owner.CreateChild(TIP_OBJECT_NAME);
        tip.AddComponent<RectTransform>();
        tip.AddComponent<Image>(i =>
        {
            UiFactory.Rounded(i, theme.Surface, theme, theme.CornerRadius / 2);
            i.RaycastTarget = false;
        });
        var label = UiFactory.Label(tip, "Text", "", theme, theme.SmallFontSize, alignment: TextAlignment.MiddleCenter);
        label.Owner.GetComponent<RectTransform>()!.Stretch();
        return label;
    }
}
