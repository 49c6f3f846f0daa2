using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Text;

namespace Kavelin;

/// <summary>
/// A notice beside a point of the map for a few seconds: what was done there (a caption) over its text in
/// large type (the coordinates of a long press). Put beside the point, up and to the right, or on the other
/// side where the screen ends; it sits on an object that stays active and shows and hides its first child.
/// </summary>
public sealed class PointNotice : Component
{
    /// <summary>Distance of the panel's corner from the point, in the canvas's units.</summary>
    public const float Gap = 24;

    private double _hideAt = double.NegativeInfinity;

    /// <summary>The live notice of the scene.</summary>
    public static PointNotice? instance => SingleInstance<PointNotice>.Live;

    /// <summary>The caption (what was done).</summary>
    public TextLabel? Caption { get; set; }

    /// <summary>The text in large type.</summary>
    public TextLabel? Label { get; set; }

    /// <summary>The text shown now, or null when the notice is hidden.</summary>
    public string? Shown => Panel is { ActiveSelf: true } && Label is not null ? Label.Text : null;

    private SceneObject? Panel => Owner.Children.Count > 0 ? Owner.Children[0] : null;

    /// <summary>Shows <paramref name="caption"/> and <paramref name="text"/> beside a screen point (origin bottom-left) for <see cref="CaptureNotice.ShowSeconds"/>.</summary>
    public void Show(string caption, string text, Vector2 screen)
    {
        if (Panel is not { } panel || panel.GetComponent<RectTransform>() is not { } rect || GetComponent<RectTransform>() is not { } area)
        {
            return;
        }

        if (Caption is not null)
        {
            Caption.Text = caption;
        }

        if (Label is not null)
        {
            Label.Text = text;
            Label.GetComponent<ShrinkToFit>()?.Fit();
        }

        panel.SetActive(true);
        if (area.ScreenPointToLocalPoint(screen, out var local))
        {
            var bounds = area.Rect;
            var size = rect.Size;
            var p = local - new Vector2(bounds.XMin, bounds.YMin);
            var x = p.X + Gap + size.X <= bounds.Width - Gap ? p.X + Gap : p.X - Gap - size.X;
            var y = p.Y + Gap + size.Y <= bounds.Height - Gap ? p.Y + Gap : p.Y - Gap - size.Y;
            rect.AnchoredPosition = new Vector2(
                Math.Clamp(x, Gap, Math.Max(Gap, bounds.Width - Gap - size.X)),
                Math.Clamp(y, Gap, Math.Max(Gap, bounds.Height - Gap - size.Y)));
        }

        _hideAt = Host.Time.TimeSinceStart + CaptureNotice.ShowSeconds;
    }

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<PointNotice>.Claim(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<PointNotice>.Release(this);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Host.Time.TimeSinceStart >= _hideAt && Panel is { ActiveSelf: true } panel)
        {
            panel.SetActive(false);
        }
    }
}
