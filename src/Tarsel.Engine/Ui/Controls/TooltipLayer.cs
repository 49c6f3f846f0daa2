using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// Shows the <see cref="Tooltip"/> of the control under the resting pointer, on a canvas of its own above
/// every other: below the control, or above it where the screen ends, kept inside the screen. A press
/// hides it until the pointer reaches another control.
/// </summary>
public sealed class TooltipLayer : Component
{
    /// <summary>Seconds the pointer rests on a control before its tooltip shows.</summary>
    public const double Delay = 0.5;

    private RectTransform? _panel;
    private TextLabel? _label;
    private Tooltip? _hovered;
    private double _since;
    private bool _dismissed;

    /// <summary>The tooltip shown now, or null.</summary>
    public Tooltip? Shown { get; private set; }

    /// <summary>Builds the layer's canvas (with the theme's look) as a root object of the scene.</summary>
    public static TooltipLayer Create(Engine.Scenes.Host host, Theme? theme = null)
    {
        var t = theme ?? Theme.Default;
        var canvas = UiFactory.Canvas(host, "Tooltips", sortOrder: 1000);
        var panel = UiFactory.Image(canvas.Owner, "Tooltip", t.Surface);
        UiFactory.Rounded(panel, t.Surface, t, t.CornerRadius / 2);
        panel.RaycastTarget = false;
        var label = UiFactory.Label(panel.Owner, "Text", "", t, t.SmallFontSize, bold: true, alignment: TextAlignment.MiddleCenter);
        label.Owner.GetComponent<RectTransform>()!.Stretch(t.Padding / 2, 0, t.Padding / 2, 0);
        panel.Owner.SetActive(false);
        return canvas.Owner.AddComponent<TooltipLayer>(l =>
        {
            l._panel = panel.Owner.GetComponent<RectTransform>();
            l._label = label;
        });
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var tip = HoveredTooltip();
        var now = Host.Time.TimeSinceStart;
        if (tip != _hovered)
        {
            _hovered = tip;
            _since = now;
            _dismissed = false;
        }

        if (Host.Input.WasPressed(Input.PointerButton.Left) || Host.Input.WasPressed(Input.PointerButton.Right))
        {
            _dismissed = true;
        }

        var show = tip is { IsDestroyed: false } && tip.Text.Length > 0 && !_dismissed && now - _since >= Delay;
        if (show && tip != Shown)
        {
            Place(tip!);
        }

        Shown = show ? tip : null;
        _panel?.Owner.SetActive(show);
    }

    private Tooltip? HoveredTooltip()
    {
        foreach (var obj in EventSystem.For(Host).Hovered)
        {
            if (obj.ActiveInHierarchy && obj.GetComponent<Tooltip>() is { Enabled: true } tip)
            {
                return tip;
            }
        }

        return null;
    }

    private void Place(Tooltip tip)
    {
        if (_panel is null || _label is null || tip.GetComponent<RectTransform>() is not { } target)
        {
            return;
        }

        var theme = Theme.Default;
        var scale = MathF.Max(0.01f, Owner.GetComponent<CanvasScaler>()?.ScaleFactor ?? 1);
        var screen = new Vector2(Host.ScreenWidth, Host.ScreenHeight) / scale;
        var control = target.GetScreenRect();
        var min = control.Position / scale;
        var max = (control.Position + control.Size) / scale;
        _label.Text = tip.Text;
        var width = (Host.Font?.MeasureWidth(tip.Text, _label.FontSize, bold: true) ?? (tip.Text.Length * _label.FontSize * 0.6f)) + theme.Padding + 4;
        var height = theme.SmallFontSize + theme.Padding;
        var gap = theme.Spacing / 2;
        var y = min.Y - gap - height >= 0 ? min.Y - gap - height : max.Y + gap;
        var x = Math.Clamp(((min.X + max.X) / 2) - (width / 2), gap, MathF.Max(gap, screen.X - width - gap));
        _panel.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero);
    }
}
