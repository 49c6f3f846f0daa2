using System.Numerics;
using System.Runtime.Intrinsics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Rendering;

namespace Tarsel.Engine.Ui;

/// <summary>
/// Something a canvas draws in a UI rectangle: a colour, a raycast-target flag and a mesh of quads. The
/// mesh is built in the rectangle's own coordinates only when the graphic changes, and moved to the
/// screen only when its rectangle or the screen changes, so an unchanged control costs nothing to keep.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private Color _stateTint = Color.White;
    private bool _raycastTarget = true;
    private bool _meshDirty = true;
    private bool _screenDirty = true;
    private UiMesh _mesh = new();
    private Vertex[] _screen = [];
    private int _screenCount;
    private Rect _rect;
    private Matrix3x2 _toScreen;
    private float _scale;
    private int _screenHeight;

    /// <summary>The colour that tints the graphic.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Whether the event system's raycast finds this graphic.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget != value)
            {
                _raycastTarget = value;
                MarkUiChanged();
            }
        }
    }

    /// <summary>The rectangle the graphic fills.</summary>
    public RectTransform? RectTransform => Owner.GetComponent<RectTransform>();

    /// <summary>The texture the mesh addresses; null draws plain colour.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>A second tint set by a control's state (hover, pressed, disabled), multiplied with <see cref="Color"/>.</summary>
    internal Color StateTint
    {
        get => _stateTint;
        set
        {
            if (_stateTint != value)
            {
                _stateTint = value;
                _screenDirty = true;
            }
        }
    }

    /// <summary>
    /// Bounds of the screen mesh and of the rectangle together (GUI pixels) as last built. Taking the
    /// rectangle in keeps them steady while a label's text changes inside it, so batching need not start over.
    /// </summary>
    internal Rect ScreenBounds { get; private set; }

    /// <summary>Counts the screen meshes built, so a batcher can tell which graphics changed since it joined them.</summary>
    internal int ScreenVersion { get; private set; }

    /// <summary>Canvas scale of the last layout: screen pixels per reference pixel.</summary>
    protected float PixelScale => _scale > 0 ? _scale : 1f;

    /// <summary>The rectangle of the last layout.</summary>
    protected Rect LayoutRect => _rect;

    /// <summary>Asks for the mesh to be built again before the next drawing.</summary>
    public void SetVerticesDirty()
    {
        _meshDirty = true;
        _screenDirty = true;
    }

    /// <summary>Asks for the existing mesh to be moved to the screen again (after a component rewrote it).</summary>
    protected void SetScreenDirty() => _screenDirty = true;

    /// <summary>Writes the quads for <paramref name="rect"/> (own coordinates) into <paramref name="mesh"/>.</summary>
    protected abstract void PopulateMesh(UiMesh mesh, Rect rect);

    /// <summary>Called before the mesh is drawn when the rectangle or the canvas scale changed.</summary>
    protected virtual void OnLayoutChanged() => SetVerticesDirty();

    /// <summary>Whether quads are shifted to whole screen pixels when not turned (text stays crisp).</summary>
    protected virtual bool SnapToPixels => false;

    /// <summary>Whether a point in the rectangle's own coordinates counts as a hit.</summary>
    protected internal virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Owner.GetComponent<RectTransform>() is null)
        {
            Owner.AddComponent<RectTransform>();
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => MarkUiChanged();

    /// <inheritdoc />
    protected override void OnDisabled() => MarkUiChanged();

    /// <inheritdoc />
    protected override void OnCloned(IReadOnlyDictionary<object, object> originalToCopy)
    {
        _mesh = new UiMesh();
        _screen = [];
        _screenCount = 0;
        SetVerticesDirty();
    }

    /// <summary>Tells the event system that what lies under the pointer may have changed.</summary>
    protected void MarkUiChanged()
    {
        if (Owner is not null)
        {
            EventSystem.For(Host).MarkChanged();
        }
    }

    /// <summary>Takes the layout the canvas computed for this frame.</summary>
    internal void SetLayout(in Rect rect, in Matrix3x2 toScreen, float scale, int screenHeight)
    {
        var shapeChanged = rect != _rect || scale != _scale;
        if (shapeChanged || toScreen != _toScreen || screenHeight != _screenHeight)
        {
            _rect = rect;
            _scale = scale;
            _toScreen = toScreen;
            _screenHeight = screenHeight;
            _screenDirty = true;
        }

        if (shapeChanged)
        {
            OnLayoutChanged();
        }
    }

    /// <summary>True when a screen point (origin bottom-left) lies in the rectangle of the last layout.</summary>
    internal bool HitTest(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(_toScreen, out var inverse))
        {
            return false;
        }

        var local = Vector2.Transform(screenPoint, inverse);
        return _rect.Contains(local) && IsRaycastLocationValid(local);
    }

    /// <summary>The mesh in GUI pixels (origin top-left), rebuilt if stale; true in <paramref name="rebuilt"/> when it changed.</summary>
    internal ReadOnlySpan<Vertex> GetScreenVertices(out bool rebuilt)
    {
        rebuilt = false;
        if (_meshDirty)
        {
            _mesh.Clear();
            PopulateMesh(_mesh, _rect);
            _meshDirty = false;
            _screenDirty = true;
        }

        if (_screenDirty)
        {
            TransformToScreen();
            _screenDirty = false;
            rebuilt = true;
        }

        return _screen.AsSpan(0, _screenCount);
    }

    private void TransformToScreen()
    {
        var count = _mesh.VertexCount - (_mesh.VertexCount % 4);
        if (_screen.Length < count)
        {
            _screen = new Vertex[Math.Max(count, _screen.Length * 2)];
        }

        var m = _toScreen;
        var height = (float)_screenHeight;
        var screen = _screen.AsSpan(0, count);
        var (min, max) = m.M12 == 0 && m.M21 == 0 ? WriteUpright(screen) : WriteTurned(screen);

        // Rare cases go over the written vertices again, so the loops above stay free of calls.
        if (MainTexture is null)
        {
            for (var i = 0; i < screen.Length; i++)
            {
                screen[i].Uv = UiSkin.WhiteUv;
            }
        }

        var tint = _stateTint;
        if (tint != Color.White)
        {
            var colors = _mesh.Colors;
            for (var i = 0; i < screen.Length; i++)
            {
                screen[i].Color = (colors[i].ToColor() * tint).ToColor32();
            }
        }

        _screenCount = count;
        if (count > 0)
        {
            // Written out rather than looped: a loop here makes the JIT spill the matrix on every turn.
            var a = ScreenSpace.ToGui(Vector2.Transform(new Vector2(_rect.XMin, _rect.YMin), m), height);
            var b = ScreenSpace.ToGui(Vector2.Transform(new Vector2(_rect.XMax, _rect.YMax), m), height);
            var c = ScreenSpace.ToGui(Vector2.Transform(new Vector2(_rect.XMin, _rect.YMax), m), height);
            var d = ScreenSpace.ToGui(Vector2.Transform(new Vector2(_rect.XMax, _rect.YMin), m), height);
            min = Vector2.Min(Vector2.Min(Vector2.Min(Vector2.Min(min, a), b), c), d);
            max = Vector2.Max(Vector2.Max(Vector2.Max(Vector2.Max(max, a), b), c), d);
        }

        ScreenBounds = count == 0 ? default : Rect.FromMinMax(min, max);
        ScreenVersion++;
    }

    /// <summary>
    /// Moves the mesh to the screen under a matrix that only scales and shifts (every control that is not
    /// turned), a quad at a time: the same sums as the general transform without its matrix work, and text
    /// shifted so each quad starts on a whole pixel.
    /// </summary>
    private (Vector2 Min, Vector2 Max) WriteUpright(Span<Vertex> screen)
    {
        var positions = _mesh.Positions[..screen.Length];
        var uvs = _mesh.Uvs[..screen.Length];
        var colors = _mesh.Colors[..screen.Length];
        var snap = SnapToPixels;
        var height = (float)_screenHeight;
        var (sx, sy, tx, ty) = (_toScreen.M11, _toScreen.M22, _toScreen.M31, _toScreen.M32);
        var min = Vector128.Create(float.MaxValue);
        var max = Vector128.Create(float.MinValue);
        var (shiftX, shiftY) = (0f, 0f);
        for (var i = 0; i < screen.Length; i++)
        {
            var p = positions[i];
            var x = (p.X * sx) + tx;
            var y = height - ((p.Y * sy) + ty);
            if (snap)
            {
                if ((i & 3) == 0)
                {
                    shiftX = MathF.Round(x) - x;
                    shiftY = MathF.Round(y) - y;
                }

                x += shiftX;
                y += shiftY;
            }

            var gui = new Vector2(x, y);

            // The plain minimum and maximum instructions: positions are finite, so no NaN rules are needed.
            min = Vector128.MinNative(min, gui.AsVector128Unsafe());
            max = Vector128.MaxNative(max, gui.AsVector128Unsafe());
            screen[i] = new Vertex(gui, uvs[i], colors[i]);
        }

        return (min.AsVector2(), max.AsVector2());
    }

    /// <summary>Moves the mesh to the screen under any matrix (a turned control's text is not shifted to whole pixels).</summary>
    private (Vector2 Min, Vector2 Max) WriteTurned(Span<Vertex> screen)
    {
        var positions = _mesh.Positions;
        var uvs = _mesh.Uvs;
        var colors = _mesh.Colors;
        var height = (float)_screenHeight;
        var m = _toScreen;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < screen.Length; i++)
        {
            var gui = ScreenSpace.ToGui(Vector2.Transform(positions[i], m), height);
            min = Vector2.Min(min, gui);
            max = Vector2.Max(max, gui);
            screen[i] = new Vertex(gui, uvs[i], colors[i]);
        }

        return (min, max);
    }
}
