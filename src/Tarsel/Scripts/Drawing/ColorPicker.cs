using Kavelin;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Events;

/// <summary>
/// The colour field of the colours palette: a tap makes the colour of the pixel under it the drawing
/// colour, and the field hides itself. A tap on the colour picked last is ignored.
/// </summary>
public class ColorPicker : Component, IPointerClickHandler
{
    /// <summary>Two colours closer than this (sum of the squared channel differences) count as the same.</summary>
    public const float COLOR_TOLERANCE = 9.99999944e-11f;

    /// <summary>The colour most recently picked here.</summary>
    public Color m_pickedColor = new(0, 0, 0, 0);

    /// <summary>The picker's rectangle; taken from its own object when the template leaves it empty.</summary>
    public RectTransform? m_rectTransform;

    /// <summary>The image whose sprite holds the colours; taken from its own object when the template leaves it empty.</summary>
    public Image? m_image;

    /// <summary>
    /// The texture pixel (column, row from the bottom) under a point given as fractions (u, v) of the sprite
    /// area, or null when the point lies outside it (its edges are inside). The right and top edges address
    /// the pixel just past the area; the texture's own reading clamps that to its last column or row.
    /// </summary>
    public static (int X, int Y)? PixelAt(Rect spriteArea, float u, float v)
    {
        if (v > 1 || u < 0 || u > 1 || v < 0)
        {
            return null;
        }

        return ((int)MathF.Floor(spriteArea.X + (u * spriteArea.Width)), (int)MathF.Floor(spriteArea.Y + (v * spriteArea.Height)));
    }

    /// <summary>True when two colours differ by less than the tolerance.</summary>
    public static bool SameColor(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return (dr * dr) + (dg * dg) + (db * db) + (da * da) < COLOR_TOLERANCE;
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Pick(eventData.Position);

    /// <summary>Picks the colour under a screen point (origin bottom-left).</summary>
    public void Pick(System.Numerics.Vector2 screenPoint)
    {
        if (m_rectTransform is null || m_image is null || !m_rectTransform.ScreenPointToLocalPoint(screenPoint, out var local))
        {
            return;
        }

        var rect = m_rectTransform.Rect;
        var v = (local.Y - rect.YMin) / rect.Height;
        var u = (local.X - rect.XMin) / rect.Width;
        var sprite = m_image.Sprite ?? (m_image.Texture is { } whole ? new Sprite(whole) : null);
        if (sprite is null || PixelAt(sprite.Rect, u, v) is not var (x, y))
        {
            return;
        }

        var picked = sprite.Texture.GetPixel(x, y);
        if (SameColor(picked, m_pickedColor))
        {
            return;
        }

        m_pickedColor = picked;
        if (DrawingManager.instance is { } drawing)
        {
            drawing.color = picked;
        }

        SitacWindow.instance?.SetActiveColor(picked);
        Owner.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        m_rectTransform ??= GetComponent<RectTransform>();
        m_image ??= GetComponent<Image>();
    }
}
