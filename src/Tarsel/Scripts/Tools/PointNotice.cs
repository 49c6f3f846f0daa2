using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Text;

namespace Kavelin;

/// <summary>
/// A notice beside a point of the map for a few seconds: what was done there (a caption) over its text in
/// large type (the coordinates of a long press). Put beside the point, up and to the right, or on the other
/// side where the screen ends.
/// </summary>
public sealed class PointNotice : BriefNotice
{
    /// <summary>Distance of the panel's corner from the point, in the canvas's units.</summary>
    public const float Gap = 24;

    /// <summary>The live notice of the scene.</summary>
    public static PointNotice? instance => SingleInstance<PointNotice>.Live;

    /// <summary>The caption (what was done).</summary>
    public TextLabel? Caption { get; set; }

    /// <summary>Shows <paramref name="caption"/> and <paramref name="text"/> beside a screen point (origin bottom-left) for <see cref="BriefNotice.ShowSeconds"/>.</summary>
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

        ShowPanel();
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
    }

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<PointNotice>.Claim(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<PointNotice>.Release(this);
}
