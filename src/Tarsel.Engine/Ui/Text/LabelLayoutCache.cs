using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Text;

/// <summary>
/// A label's last text layout and the mesh info made from it. A new request is laid out into the same
/// objects (and their arrays, where the lengths fit), so a text that changes every frame allocates
/// nothing; an equal request is not laid out again. The font atlas last asked for is kept, since asking
/// the font takes its lock.
/// </summary>
internal sealed class LabelLayoutCache
{
    private TextLayoutRequest? _laidOut;
    private TextLayoutResult? _result;
    private TextMeshInfo? _info;
    private FontAtlas? _atlas;
    private (Font? Font, float Size, bool Bold) _atlasKey;

    /// <summary>The layout of the last request; null before the first one and after <see cref="Clear"/>.</summary>
    public TextLayoutResult? Layout { get; private set; }

    /// <summary>The characters and the sub-mesh of the last layout (its positions and colours are the label's to fill).</summary>
    public TextMeshInfo Info => _info ?? TextMeshInfo.Empty;

    /// <summary>Lays the request out unless it equals the last one; true when it did.</summary>
    public bool Update(in TextLayoutRequest request)
    {
        if (Layout is not null && _laidOut == request)
        {
            return false;
        }

        _laidOut = request;
        var layout = _result ??= new TextLayoutResult();
        TextLayout.Run(Atlas(request.Font, request.FontSize * request.Scale, request.Bold), request, layout);
        Layout = layout;
        var count = layout.Positions.Length;
        if (_info is null)
        {
            _info = new TextMeshInfo(layout.Characters, [new TextSubMesh(layout.Texture, new Vector3[count], layout.Uvs, new Color32[count])], layout.LineCount);
        }
        else
        {
            var sub = _info.SubMeshes[0];
            sub.Set(layout.Texture, TextLayoutScratch.Exact(sub.Vertices, count), layout.Uvs, TextLayoutScratch.Exact(sub.Colors, count));
            _info.Set(layout.Characters, layout.LineCount);
        }

        return true;
    }

    /// <summary>Forgets the last layout (the label has no text or no font); its arrays stay for the next one.</summary>
    public void Clear()
    {
        Layout = null;
        _laidOut = null;
    }

    private FontAtlas Atlas(Font font, float size, bool bold)
    {
        if (_atlas is null || _atlasKey != (font, size, bold))
        {
            _atlas = font.GetAtlas(size, bold);
            _atlasKey = (font, size, bold);
        }

        return _atlas;
    }
}
