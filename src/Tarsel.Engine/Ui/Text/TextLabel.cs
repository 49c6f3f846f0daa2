using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui.Rendering;

namespace Tarsel.Engine.Ui.Text;

/// <summary>
/// A text in a UI rectangle: font size (reference pixels), bold, colour, alignment, word wrap and overflow.
/// It generates a glyph mesh of four vertices per visible character at the on-screen pixel size, so text
/// is crisp at every canvas scale. Components may rewrite the mesh: <see cref="ForceMeshUpdate"/> gives
/// the undisplaced mesh of the current text, <see cref="TextInfo"/> exposes it, and
/// <see cref="UpdateGeometry"/> draws what was written into it.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string _text = "";
    private float _fontSize = 24;
    private bool _bold;
    private TextAlignment _alignment = TextAlignment.MiddleLeft;
    private bool _wordWrap;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private float _lineSpacing = 1f;
    private float _horizontalOffset;
    private Font? _font;
    private LabelLayoutCache _layouts = new();
    private TextMeshInfo _info = TextMeshInfo.Empty;
    private Color _meshColor;
    private bool _needsRestore = true;

    // The mesh was drawn straight from the layout and the sub-mesh has not been brought up to date yet;
    // that is done when someone asks for it, so a label nobody rewrites copies its quads once less.
    private bool _subMeshStale;

    /// <summary>The text shown; line breaks start new lines.</summary>
    public string Text
    {
        get => _text;
        set => SetField(ref _text, value ?? "");
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetField(ref _fontSize, value);
    }

    /// <summary>Bold face.</summary>
    public bool Bold
    {
        get => _bold;
        set => SetField(ref _bold, value);
    }

    /// <summary>Placement in the rectangle.</summary>
    public TextAlignment Alignment
    {
        get => _alignment;
        set => SetField(ref _alignment, value);
    }

    /// <summary>Breaks lines at blanks to fit the rectangle's width.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set => SetField(ref _wordWrap, value);
    }

    /// <summary>What happens at the rectangle's edges.</summary>
    public TextOverflow Overflow
    {
        get => _overflow;
        set => SetField(ref _overflow, value);
    }

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetField(ref _lineSpacing, value);
    }

    /// <summary>Shifts the text sideways, in reference pixels (an input field keeps its caret in view with it).</summary>
    public float HorizontalOffset
    {
        get => _horizontalOffset;
        set => SetField(ref _horizontalOffset, value);
    }

    /// <summary>The font; null uses the host's font.</summary>
    public Font? Font
    {
        get => _font;
        set => SetField(ref _font, value);
    }

    /// <summary>The characters and sub-meshes of the last generation.</summary>
    public TextMeshInfo TextInfo
    {
        get
        {
            RestoreIfStale();
            return _info;
        }
    }

    /// <summary>The first (and only) sub-mesh: the glyph quads.</summary>
    public TextSubMesh Mesh
    {
        get
        {
            RestoreIfStale();
            return _info.SubMeshes[0];
        }
    }

    /// <summary>Width of the longest line in reference pixels, as last laid out.</summary>
    public float PreferredWidth => _layouts.Layout?.PreferredWidth ?? 0;

    /// <summary>Height of all lines in reference pixels, as last laid out.</summary>
    public float PreferredHeight => _layouts.Layout?.PreferredHeight ?? 0;

    /// <inheritdoc />
    public override Texture2D? MainTexture => _info.SubMeshes[0].Texture;

    /// <inheritdoc />
    protected override bool SnapToPixels => true;

    /// <summary>
    /// Generates the mesh of the current text now, with every vertex at its undisplaced place and the
    /// label's colour; what a component wrote into the mesh before is discarded.
    /// </summary>
    public void ForceMeshUpdate()
    {
        var rect = RectTransform?.Rect ?? LayoutRect;
        var canvas = Owner.GetComponentInParent<Canvas>(includeInactive: true);
        EnsureLayout(rect, canvas?.ScaleFactor ?? PixelScale);
        Restore();
        SetVerticesDirty();
    }

    /// <summary>Draws the mesh as components have rewritten it, without generating it again.</summary>
    public void UpdateGeometry()
    {
        _needsRestore = false;
        _meshColor = Color;
        SetVerticesDirty();
    }

    /// <summary>The x (own coordinates) of the caret before character <paramref name="index"/>, as last laid out.</summary>
    public float GetCaretX(int index)
    {
        var caret = _layouts.Layout?.CaretX;
        if (caret is null || caret.Length == 0)
        {
            var rect = LayoutRect;
            return _alignment is TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter ? rect.Center.X : rect.XMin;
        }

        return caret[Math.Clamp(index, 0, caret.Length - 1)];
    }

    /// <summary>The caret index nearest to an x in own coordinates (single-line texts).</summary>
    public int GetCaretIndexAt(float x)
    {
        var caret = _layouts.Layout?.CaretX;
        if (caret is null || caret.Length == 0)
        {
            return 0;
        }

        var best = 0;
        for (var i = 1; i < caret.Length; i++)
        {
            if (MathF.Abs(caret[i] - x) < MathF.Abs(caret[best] - x))
            {
                best = i;
            }
        }

        return best;
    }

    /// <inheritdoc />
    protected override void OnLayoutChanged()
    {
        _needsRestore = true;
        SetVerticesDirty();
    }

    /// <inheritdoc />
    protected override void OnCloned(IReadOnlyDictionary<object, object> originalToCopy)
    {
        base.OnCloned(originalToCopy);
        _layouts = new LabelLayoutCache();
        _info = TextMeshInfo.Empty;
        _needsRestore = true;
        _subMeshStale = false;
    }

    /// <inheritdoc />
    protected override void PopulateMesh(UiMesh mesh, Rect rect)
    {
        EnsureLayout(rect, PixelScale);
        var fresh = _needsRestore || _meshColor != Color;
        var layout = _layouts.Layout;
        if (fresh && layout is not null && _overflow != TextOverflow.Clip)
        {
            // Nothing rewrote this layout yet: draw it as it stands in the label's colour.
            mesh.AddVertices(layout.Positions, layout.Uvs, Color.ToColor32());
            _meshColor = Color;
            _needsRestore = false;
            _subMeshStale = true;
            return;
        }

        if (fresh)
        {
            Restore();
        }

        var sub = _info.SubMeshes[0];
        var count = sub.VertexCount - (sub.VertexCount % 4);
        var vertices = sub.Vertices;
        var colors = sub.Colors;
        var uvs = sub.Uvs;
        if (_overflow != TextOverflow.Clip)
        {
            mesh.AddVertices(vertices.AsSpan(0, count), uvs.AsSpan(0, count), colors.AsSpan(0, count));
            return;
        }

        for (var q = 0; q < count; q += 4)
        {
            QuadClipper.AddClipped(mesh, vertices.AsSpan(q, 4), uvs.AsSpan(q, 4), colors.AsSpan(q, 4), rect);
        }
    }

    private void EnsureLayout(Rect rect, float scale)
    {
        var font = _font ?? Host.Font;
        if (font is null || _text.Length == 0 || !(scale > 0))
        {
            if (_layouts.Layout is not null || _info.CharacterCount != _text.Length)
            {
                _layouts.Clear();
                _info = new TextMeshInfo([.. _text.Select(static c => new TextCharacterInfo(c, false, 0, 0, 0))], [new TextSubMesh(null, [], [], [])], 0);
                _subMeshStale = false;
            }

            return;
        }

        if (_layouts.Update(new TextLayoutRequest(_text, _fontSize, _bold, _alignment, _wordWrap, _overflow, _lineSpacing, _horizontalOffset, rect, scale, font)))
        {
            _info = _layouts.Info;
            _needsRestore = true;
        }
    }

    private void RestoreIfStale()
    {
        if (_subMeshStale)
        {
            Restore();
        }
    }

    /// <summary>Puts the undisplaced positions and the label's colour back into the mesh.</summary>
    private void Restore()
    {
        var sub = _info.SubMeshes[0];
        if (_layouts.Layout is { } layout)
        {
            var positions = layout.Positions;
            if (sub.Vertices.Length != positions.Length)
            {
                sub.SetVertices(new Vector3[positions.Length]);
            }

            var vertices = sub.Vertices;
            for (var i = 0; i < positions.Length; i++)
            {
                vertices[i] = new Vector3(positions[i], 0);
            }
        }

        Array.Fill(sub.Colors, Color.ToColor32());
        _meshColor = Color;
        _needsRestore = false;
        _subMeshStale = false;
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
