using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui.Rendering;

namespace Tarsel.Engine.Ui;

/// <summary>
/// A picture in a UI rectangle, tinted by its colour: a sprite, a whole texture, or an icon rendered from
/// its SVG at the size it is shown (so it stays sharp at every scale). Without any picture it is a plain
/// rectangle of its colour. A sliced image keeps its corners at <see cref="CornerSize"/> however it is
/// stretched (rounded panels).
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private Texture2D? _texture;
    private string? _icon;
    private Texture2D? _iconTexture;
    private int _iconPixels;
    private bool _sliced;
    private float _cornerSize = 12;
    private float _sliceBorder = UiSkin.CornerRadius;
    private bool _preserveAspect;

    /// <summary>The sprite shown (a region of a texture), or null.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => SetField(ref _sprite, value);
    }

    /// <summary>A whole texture shown in place of the sprite, or null.</summary>
    public Texture2D? Texture
    {
        get => _texture;
        set => SetField(ref _texture, value);
    }

    /// <summary>The name of an icon of the program's icon folder, loaded at the pixel size it is shown.</summary>
    public string? Icon
    {
        get => _icon;
        set
        {
            if (_icon != value)
            {
                _icon = value;
                _iconTexture = null;
                _iconPixels = 0;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Keeps the corners of the picture unstretched (nine-slice).</summary>
    public bool Sliced
    {
        get => _sliced;
        set => SetField(ref _sliced, value);
    }

    /// <summary>The drawn size of a sliced image's corners, reference pixels.</summary>
    public float CornerSize
    {
        get => _cornerSize;
        set => SetField(ref _cornerSize, value);
    }

    /// <summary>The width of a sliced picture's corners in the picture's own pixels.</summary>
    public float SliceBorder
    {
        get => _sliceBorder;
        set => SetField(ref _sliceBorder, value);
    }

    /// <summary>Fits the picture inside the rectangle with its own proportions.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetField(ref _preserveAspect, value);
    }

    /// <summary>The texture drawn: the whole texture, the sprite's, or the icon's; null for plain colour.</summary>
    public override Texture2D? MainTexture => _texture ?? _sprite?.Texture ?? _iconTexture;

    /// <inheritdoc />
    protected override void PopulateMesh(UiMesh mesh, Rect rect)
    {
        LoadIconAtShownSize(rect);
        var texture = MainTexture;
        var uv = _texture is not null || _sprite is null ? new Rect(0, 0, 1, 1) : _sprite.UvRect;
        var color = Color.ToColor32();
        if (_preserveAspect && texture is not null)
        {
            rect = FitAspect(rect, uv.Width * texture.Width / MathF.Max(1e-6f, uv.Height * texture.Height));
        }

        if (!_sliced || texture is null)
        {
            mesh.AddRect(rect, uv, color);
            return;
        }

        AddSliced(mesh, rect, uv, texture, color);
    }

    private void AddSliced(UiMesh mesh, Rect rect, Rect uv, Texture2D texture, Color32 color)
    {
        var corner = MathF.Max(0, MathF.Min(_cornerSize, MathF.Min(rect.Width, rect.Height) / 2));
        var bu = _sliceBorder / texture.Width;
        var bv = _sliceBorder / texture.Height;
        Span<float> xs = [rect.XMin, rect.XMin + corner, rect.XMax - corner, rect.XMax];
        Span<float> ys = [rect.YMax, rect.YMax - corner, rect.YMin + corner, rect.YMin];
        Span<float> us = [uv.XMin, uv.XMin + bu, uv.XMax - bu, uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + bv, uv.YMax - bv, uv.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0 || ys[row] - ys[row + 1] <= 0)
                {
                    continue;
                }

                mesh.AddRect(
                    Rect.FromMinMax(new Vector2(xs[col], ys[row + 1]), new Vector2(xs[col + 1], ys[row])),
                    Rect.FromMinMax(new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1])),
                    color);
            }
        }
    }

    private void LoadIconAtShownSize(Rect rect)
    {
        if (string.IsNullOrEmpty(_icon))
        {
            return;
        }

        // Round up to a step of 8 pixels so that animated sizes do not render the SVG every frame.
        var shown = MathF.Max(rect.Width, rect.Height) * PixelScale * MathF.Max(MathF.Abs(Owner.LocalScale.X), MathF.Abs(Owner.LocalScale.Y));
        var pixels = Math.Clamp((int)MathF.Ceiling(shown / 8f) * 8, 8, 512);
        if (pixels != _iconPixels)
        {
            _iconPixels = pixels;
            _iconTexture = Host.Resources.LoadIcon(_icon, pixels);
        }
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (rect.Width / MathF.Max(1e-6f, rect.Height) > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - w) / 2), rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - h) / 2), rect.Width, h);
    }

    private void SetField<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
