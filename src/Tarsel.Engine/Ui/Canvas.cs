using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui;

/// <summary>
/// A screen-space UI layer: the object it sits on covers the whole screen, measured in reference pixels
/// (screen pixels divided by the <see cref="CanvasScaler"/>'s factor on the same object). Its graphics are
/// drawn in hierarchy order (later children on top), batched by texture; disabling the canvas hides it
/// and takes it out of the raycast.
/// </summary>
public sealed class Canvas : Component, IDrawable
{
    private readonly List<CanvasItem> _items = [];
    private readonly List<Rect> _clips = [];
    private readonly CanvasBatcher _batcher = new();
    private int _sortOrder;
    private int _layoutVersion = -1;
    private (int Width, int Height) _layoutScreen;

    /// <summary>Canvases of higher order are drawn later and hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                if (Owner is not null)
                {
                    EventSystem.For(Host).MarkChanged();
                }
            }
        }
    }

    /// <inheritdoc />
    public int DrawOrder => 1000 + _sortOrder;

    /// <summary>Screen pixels per reference pixel, from the scaler on this object (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            var factor = Owner.GetComponent<CanvasScaler>()?.ScaleFactor ?? 1f;

            // A minimised window reports a zero width; keep the layout finite instead of dividing by it.
            return float.IsFinite(factor) && factor > 0.01f ? factor : 0.01f;
        }
    }

    /// <summary>The whole screen in reference pixels, origin bottom-left.</summary>
    public Rect ReferenceRect
    {
        get
        {
            var s = ScaleFactor;
            return new Rect(0, 0, Host.ScreenWidth / s, Host.ScreenHeight / s);
        }
    }

    /// <summary>The matrix from reference pixels to screen pixels.</summary>
    public Matrix3x2 ReferenceToScreen => Matrix3x2.CreateScale(ScaleFactor);

    /// <summary>Draw calls of the last frame (for tests and benchmarks).</summary>
    public int LastBatchCount => _batcher.BatchCount;

    /// <inheritdoc />
    public void Draw(IRenderer renderer)
    {
        Layout();
        _batcher.Build(_items, Host.ScreenWidth, Host.ScreenHeight);
        _batcher.Draw(renderer, _clips, Host.ScreenHeight);
    }

    /// <summary>Adds every raycast target of this canvas under a screen point, topmost first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        // The layout of the last drawing is what the user sees; it stands until something changes.
        if (_layoutVersion != EventSystem.For(Host).Version || _layoutScreen != (Host.ScreenWidth, Host.ScreenHeight))
        {
            Layout();
        }

        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var graphic = item.Graphic;
            if (!graphic.RaycastTarget || graphic.IsDestroyed || !graphic.Enabled)
            {
                continue;
            }

            if (item.Clip >= 0 && !_clips[item.Clip].Contains(screenPoint))
            {
                continue;
            }

            if (graphic.HitTest(screenPoint))
            {
                results.Add(new RaycastResult(graphic, this, i));
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => EventSystem.For(Host).AddCanvas(this);

    /// <inheritdoc />
    protected override void OnDisabled() => EventSystem.For(Host).RemoveCanvas(this);

    /// <summary>Computes every rectangle top-down and collects the graphics in drawing order.</summary>
    private void Layout()
    {
        _items.Clear();
        _clips.Clear();
        var scale = ScaleFactor;
        Visit(Owner, ReferenceRect, ReferenceToScreen, -1, scale, Host.ScreenHeight, isRoot: true);
        _layoutVersion = EventSystem.For(Host).Version;
        _layoutScreen = (Host.ScreenWidth, Host.ScreenHeight);
    }

    private void Visit(SceneObject obj, in Rect parentRect, in Matrix3x2 parentToScreen, int clip, float scale, int screenHeight, bool isRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        Rect rect;
        Matrix3x2 toScreen;
        if (isRoot)
        {
            (rect, toScreen) = (parentRect, parentToScreen);
        }
        else
        {
            RectTransform? rectTransform = null;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas)
                {
                    // A canvas below another draws itself, in its own order.
                    return;
                }

                rectTransform ??= components[i] as RectTransform;
            }

            (rect, toScreen) = rectTransform is null ? (parentRect, parentToScreen) : rectTransform.ComputeIn(in parentRect, in parentToScreen);
        }

        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case RectMask { Enabled: true, IsDestroyed: false }:
                    clip = AddClip(rect, toScreen, clip);
                    break;
                case Graphic { Enabled: true, IsDestroyed: false } graphic:
                    graphic.SetLayout(in rect, in toScreen, scale, screenHeight);
                    _items.Add(new CanvasItem(graphic, clip));
                    break;
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], rect, toScreen, clip, scale, screenHeight, isRoot: false);
        }
    }

    private int AddClip(Rect rect, Matrix3x2 toScreen, int parentClip)
    {
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), toScreen);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), toScreen);
        var c = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), toScreen);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), toScreen);
        var bounds = Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        if (parentClip >= 0)
        {
            bounds = bounds.Intersect(_clips[parentClip]);
        }

        _clips.Add(bounds);
        return _clips.Count - 1;
    }
}
