using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of its own size), an anchored position (pivot offset from the anchor point) and a size delta
/// (size beyond the anchors' span). Units are reference pixels of the canvas, y grows upward as in screen
/// coordinates. The object's <see cref="SceneObject.LocalEulerAngles"/>.Z turns the rectangle about its
/// pivot (positive counter-clockwise on screen) and <see cref="SceneObject.LocalScale"/> scales it.
/// </summary>
/// <remarks>
/// Layout is computed on demand from the parents, so values read between frames are current; the canvas
/// computes it top-down when drawing.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    /// <inheritdoc />
    internal override bool OnlyPlacesItsObject => true;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle turns about and is placed by, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from the anchors' reference point, in reference pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the span of the anchors (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The turn about the screen axis in degrees, counter-clockwise (the object's local z angle).</summary>
    public float Rotation
    {
        get => Owner.LocalEulerAngles.Z;
        set
        {
            Owner.LocalEulerAngles = new Vector3(0, 0, value);
            Changed();
        }
    }

    /// <summary>The rectangle in its own coordinates: the pivot is the origin.</summary>
    public Rect Rect => LocalRect(ComputeParentRect().Size);

    /// <summary>The current size in reference pixels.</summary>
    public Vector2 Size => SizeIn(ComputeParentRect().Size);

    /// <summary>The current width in reference pixels.</summary>
    public float Width => Size.X;

    /// <summary>The current height in reference pixels.</summary>
    public float Height => Size.Y;

    /// <summary>
    /// The pivot's position in the parent's own coordinates (the parent's pivot is the origin), with the
    /// object's local z; setting it moves the anchored position by the same amount.
    /// </summary>
    public Vector3 LocalPosition
    {
        get
        {
            var p = PivotInParent(ComputeParentRect());
            return new Vector3(p, Owner.LocalPosition.Z);
        }
        set
        {
            var current = PivotInParent(ComputeParentRect());
            AnchoredPosition += new Vector2(value.X, value.Y) - current;
            Owner.LocalPosition = Owner.LocalPosition with { Z = value.Z };
        }
    }

    /// <summary>Counts every change, so caches can tell whether they are stale.</summary>
    internal int Version { get; private set; }

    /// <summary>Anchors, pivot, position and size at once: a fixed-size rectangle placed at an anchor point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var p = pivot ?? anchor;
        if (_anchorMin == anchor && _anchorMax == anchor && _pivot == p && _anchoredPosition == position && _sizeDelta == size)
        {
            return this;
        }

        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = p;
        _anchoredPosition = position;
        _sizeDelta = size;
        Changed();
        return this;
    }

    /// <summary>A fixed-size rectangle placed by its top-left corner, measured from the parent's top-left corner with y downward.</summary>
    public RectTransform PlaceTopLeft(float x, float y, float width, float height) =>
        Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height), new Vector2(0, 1));

    /// <summary>A row across the parent's width, less <paramref name="inset"/> at each side, whose top lies <paramref name="y"/> below the parent's top.</summary>
    public RectTransform PlaceTopRow(float inset, float y, float height)
    {
        _anchorMin = new Vector2(0, 1);
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0, 1);
        _sizeDelta = new Vector2(-2 * inset, height);
        _anchoredPosition = new Vector2(inset, -y);
        Changed();
        return this;
    }

    /// <summary>Stretches the rectangle over its parent with insets from each edge (reference pixels).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        Changed();
        return this;
    }

    /// <summary>The matrix from this rectangle's coordinates to screen pixels (origin bottom-left).</summary>
    public Matrix3x2 LocalToScreen()
    {
        var (_, matrix) = Compute();
        return matrix;
    }

    /// <summary>The four corners on screen (pixels, origin bottom-left): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var (rect, matrix) = Compute();
        corners[0] = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), matrix);
        corners[1] = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), matrix);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), matrix);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), matrix);
    }

    /// <summary>The axis-aligned bounds of the rectangle on screen (pixels, origin bottom-left).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Converts a screen point into this rectangle's coordinates; false when the transform cannot be inverted.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(LocalToScreen(), out var inverse))
        {
            localPoint = default;
            return false;
        }

        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>True when a screen point lies inside the (possibly turned) rectangle, edges included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The rectangle and the matrix to screen pixels, from the canvas down.</summary>
    internal (Rect Rect, Matrix3x2 ToScreen) Compute()
    {
        var canvas = Owner.GetComponent<Canvas>();
        if (canvas is not null)
        {
            return (canvas.ReferenceRect, canvas.ReferenceToScreen);
        }

        var (parentRect, parentMatrix) = ComputeParent();
        return ComputeIn(parentRect, parentMatrix);
    }

    /// <summary>This rectangle inside a parent rectangle whose coordinates map to the screen by <paramref name="parentToScreen"/>.</summary>
    internal (Rect Rect, Matrix3x2 ToScreen) ComputeIn(in Rect parentRect, in Matrix3x2 parentToScreen)
    {
        var rect = LocalRect(parentRect.Size);
        var pivot = PivotInParent(parentRect);
        var scale = Owner.LocalScale;
        var turn = Owner.LocalEulerAngles.Z;

        // Most rectangles are neither scaled nor turned: their matrix is the translation alone.
        var local = Matrix3x2.CreateTranslation(pivot);
        if (scale.X != 1 || scale.Y != 1 || turn != 0)
        {
            local = Matrix3x2.CreateScale(scale.X, scale.Y);
            if (turn != 0)
            {
                local *= Matrix3x2.CreateRotation(turn * MathF.PI / 180f);
            }

            local *= Matrix3x2.CreateTranslation(pivot);
        }

        return (rect, local * parentToScreen);
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Changed();

    /// <inheritdoc />
    protected override void OnDisabled() => Changed();

    private (Rect Rect, Matrix3x2 ToScreen) ComputeParent()
    {
        var parent = Owner.Parent;
        var parentRect = parent?.GetComponent<RectTransform>();
        if (parentRect is not null)
        {
            return parentRect.Compute();
        }

        var canvas = parent?.GetComponent<Canvas>() ?? Owner.GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is not null)
        {
            return (canvas.ReferenceRect, canvas.ReferenceToScreen);
        }

        return (new Rect(0, 0, Host.ScreenWidth, Host.ScreenHeight), Matrix3x2.Identity);
    }

    private Rect ComputeParentRect() => Owner.GetComponent<Canvas>() is { } canvas ? canvas.ReferenceRect : ComputeParent().Rect;

    private Vector2 SizeIn(Vector2 parentSize) => ((_anchorMax - _anchorMin) * parentSize) + _sizeDelta;

    private Rect LocalRect(Vector2 parentSize)
    {
        var size = SizeIn(parentSize);
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    private Vector2 PivotInParent(Rect parentRect)
    {
        var min = parentRect.Position + (_anchorMin * parentRect.Size);
        var max = parentRect.Position + (_anchorMax * parentRect.Size);
        return min + ((max - min) * _pivot) + _anchoredPosition;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Changed();
    }

    private void Changed()
    {
        Version++;
        if (Owner is not null)
        {
            EventSystem.For(Host).MarkChanged();
        }
    }
}
