using System.Numerics;
using Raylib_cs;
using Tarsel.Engine.Graphics;
using Color = Tarsel.Engine.Graphics.Color;
using EngineTexture = Tarsel.Engine.Graphics.Texture2D;

namespace Tarsel.Desktop.Rendering;

/// <summary>
/// Draws the program's triangles into the window through the library's immediate batch: one texture
/// switch per call, vertices streamed into the batch, clipping by scissor, layers in render textures.
/// Colours are blended premultiplied (see <see cref="PremultipliedPixels"/>).
/// </summary>
/// <remarks>Main thread only, between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</remarks>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    // Well below the batch's 8192 quads (32768 vertices), so a chunk always fits after one flush.
    private const int ChunkTriangles = 4096;
    private const int RlQuads = 0x0007;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private readonly TextureCache _textures = new();
    private readonly ClipStack _screenClips = new();
    private readonly ClipStack _layerClips = new();
    private readonly PixelExactFilter _filter = new();
    private readonly Stack<Vector2> _offsets = new();
    private Vector2 _offset;
    private RaylibRenderLayer? _layer;
    private int _liveLayers;
    private long _liveLayerBytes;
    private long _freedLayerBytes;

    /// <inheritdoc />
    public int Width => Raylib.GetScreenWidth();

    /// <inheritdoc />
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The GPU copies of textures.</summary>
    public TextureCache Textures => _textures;

    /// <summary>Render layers made and not yet disposed.</summary>
    public int LiveLayers => _liveLayers;

    /// <summary>Bytes the live render layers hold on the GPU.</summary>
    public long LiveLayerBytes => _liveLayerBytes;

    /// <summary>Bytes of GPU pictures (textures and layers) freed since start.</summary>
    public long FreedBytes => _textures.FreedBytes + _freedLayerBytes;

    /// <summary>Triangles drawn in the current frame.</summary>
    public long FrameTriangles { get; private set; }

    /// <summary>Calls of <see cref="DrawTriangles"/> and <see cref="DrawLayer"/> in the current frame.</summary>
    public int FrameDrawCalls { get; private set; }

    private ClipStack Clips => _layer is null ? _screenClips : _layerClips;

    /// <summary>Starts a frame (after the library's BeginDrawing): frees dead textures, sets blending and culling.</summary>
    public void BeginFrame()
    {
        _textures.Sweep();
        FrameTriangles = 0;
        FrameDrawCalls = 0;
        // The library skips a blend change to the mode it believes is set, and that belief outlives a
        // window closed and opened again; passing through another mode makes the change real.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);

        // Callers build triangles in either winding (mirrored pictures, lines of any direction).
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Ends a frame: closes a layer or clips left open by a failed drawable, flushes the batch.</summary>
    public void EndFrame()
    {
        if (_layer is not null)
        {
            EndLayer();
        }

        if (_screenClips.Current is not null)
        {
            _screenClips.Clear();
            Raylib.EndScissorMode();
        }

        _offsets.Clear();
        _offset = Vector2.Zero;
        Rlgl.DrawRenderBatchActive();
    }

    /// <inheritdoc />
    public void DrawTriangles(EngineTexture? texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        if (texture is { IsDisposed: true })
        {
            return;
        }

        var id = texture is null ? Rlgl.GetTextureIdDefault() : _textures.Resolve(texture);
        if (texture is not null)
        {
            _filter.Apply(id, texture.Width, texture.Height, vertices, indices);
        }

        Emit(id, vertices, indices, flipV: false);
    }

    /// <inheritdoc />
    public void PushClip(Rect rect)
    {
        var (w, h) = _layer is null ? (Width, Height) : (_layer.Width, _layer.Height);
        Apply(Clips.Push(rect, w, h));
    }

    /// <inheritdoc />
    public void PopClip()
    {
        var clips = Clips;
        if (clips.Current is null)
        {
            return;
        }

        var now = clips.Pop();
        if (now is { } clip)
        {
            Apply(clip);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    /// <inheritdoc />
    public void PushOffset(Vector2 offset)
    {
        _offsets.Push(_offset);
        _offset += offset;
    }

    /// <inheritdoc />
    public void PopOffset()
    {
        if (_offsets.Count > 0)
        {
            _offset = _offsets.Pop();
        }
    }

    /// <inheritdoc />
    public void ClearClip(Color color)
    {
        // What is queued goes first; the clear itself keeps to the scissor box in force.
        Rlgl.DrawRenderBatchActive();
        MarkLayerChanged();
        var c = color.ToColor32();
        Raylib.ClearBackground(new Raylib_cs.Color(
            PremultipliedPixels.Scale(c.R, c.A), PremultipliedPixels.Scale(c.G, c.A), PremultipliedPixels.Scale(c.B, c.A), c.A));
    }

    /// <inheritdoc />
    public IRenderLayer CreateLayer(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var layer = new RaylibRenderLayer(width, height, LayerDisposed);
        _liveLayers++;
        _liveLayerBytes += layer.Bytes;
        return layer;
    }

    /// <inheritdoc />
    /// <remarks>Layers do not nest: beginning one while another is open throws.</remarks>
    public void BeginLayer(IRenderLayer layer, Color? clear)
    {
        var target = AsLayer(layer);
        if (_layer is not null)
        {
            throw new InvalidOperationException("A render layer is already open; layers do not nest.");
        }

        if (_screenClips.Current is not null)
        {
            Raylib.EndScissorMode();
        }

        Raylib.BeginTextureMode(target.Target);
        _layer = target;
        _layerClips.Clear();

        if (clear is not { } fill)
        {
            return;
        }

        MarkLayerChanged();

        // Layer contents are premultiplied like everything else the blend mode sees.
        var c = fill.ToColor32();
        Raylib.ClearBackground(new Raylib_cs.Color(
            PremultipliedPixels.Scale(c.R, c.A), PremultipliedPixels.Scale(c.G, c.A), PremultipliedPixels.Scale(c.B, c.A), c.A));
    }

    /// <inheritdoc />
    public void EndLayer()
    {
        if (_layer is null)
        {
            return;
        }

        if (_layerClips.Current is not null)
        {
            _layerClips.Clear();
            Raylib.EndScissorMode();
        }

        Raylib.EndTextureMode();
        _layer = null;
        if (_screenClips.Current is { } clip)
        {
            Apply(clip);
        }
    }

    /// <inheritdoc />
    public void DrawLayer(IRenderLayer layer, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        var target = AsLayer(layer);
        if (ReferenceEquals(target, _layer))
        {
            throw new InvalidOperationException("A layer cannot be drawn into itself.");
        }

        if (target.Changes.Any)
        {
            CopyChanges(target);
        }

        // Render textures hold the picture bottom row first: the layer's top is at v = 1.
        var id = target.Shown.Texture.Id;
        _filter.Apply(id, target.Width, target.Height, vertices, indices);
        Emit(id, vertices, indices, flipV: true);
    }

    /// <inheritdoc />
    public bool Preload(EngineTexture texture)
    {
        if (texture.IsDisposed || _textures.Holds(texture))
        {
            return false;
        }

        _textures.Resolve(texture);
        return true;
    }

    /// <inheritdoc />
    public void Dispose() => _textures.Dispose();

    private void LayerDisposed(RaylibRenderLayer layer)
    {
        _liveLayers--;
        _liveLayerBytes -= layer.Bytes;
        _freedLayerBytes += layer.Bytes;
    }

    private static RaylibRenderLayer AsLayer(IRenderLayer layer) => layer switch
    {
        RaylibRenderLayer { IsDisposed: false } l => l,
        RaylibRenderLayer => throw new ObjectDisposedException(nameof(layer)),
        _ => throw new ArgumentException("The layer was made by another renderer.", nameof(layer)),
    };

    private static void Apply(PixelRect clip) => Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);

    // What is drawn now into the open layer lands within its clip.
    private void MarkLayerChanged() => _layer?.Changes.Add(_layerClips.Current ?? new PixelRect(0, 0, _layer.Width, _layer.Height));

    // Brings the parts of a layer drawn into since it was last shown over to the copy that is sampled,
    // then goes back to drawing where it was: into the open layer or onto the screen, under the clip in force.
    private void CopyChanges(RaylibRenderLayer layer)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest(); // a copy between framebuffers keeps to the scissor box too
        Rlgl.BindFramebuffer(ReadFramebuffer, layer.Target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, layer.Shown.Id);
        foreach (var a in layer.Changes.Areas)
        {
            // The framebuffers count rows from the bottom, as the layer stores its picture.
            var y = layer.Height - (a.Y + a.Height);
            RlglNative.BlitFramebuffer(a.X, y, a.X + a.Width, y + a.Height, a.X, y, a.X + a.Width, y + a.Height, ColorBufferBit);
        }

        layer.Changes.Clear();
        if (_layer is not null)
        {
            Rlgl.EnableFramebuffer(_layer.Target.Id);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }

        if (Clips.Current is { } clip)
        {
            Apply(clip);
        }
    }

    private void Emit(uint textureId, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, bool flipV)
    {
        var total = indices.Length - (indices.Length % 3);
        for (var i = 0; i < total; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {indices[i]} is outside the {vertices.Length} vertices.");
            }
        }

        FrameDrawCalls++;
        FrameTriangles += total / 3;
        MarkLayerChanged();
        var emitter = new VertexEmitter(vertices, flipV, _offset);
        for (var start = 0; start < total;)
        {
            var end = Math.Min(start + (ChunkTriangles * 3), total);

            // Four batch vertices at most per triangle; a full batch is flushed here, never mid-vertex.
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(RlQuads);
            var k = start;
            while (k < end)
            {
                // Everything goes out as quads: the library draws each as (0,1,2) and (0,2,3), which is the
                // pair of triangles callers build for quads, so two triangles cost four vertices, not six.
                if (k + 6 <= end && indices[k] == indices[k + 3] && indices[k + 2] == indices[k + 4])
                {
                    emitter.Put(indices[k]);
                    emitter.Put(indices[k + 1]);
                    emitter.Put(indices[k + 2]);
                    emitter.Put(indices[k + 5]);
                    k += 6;
                }
                else
                {
                    // A lone triangle is a quad with its last corner doubled (the second half is empty).
                    emitter.Put(indices[k]);
                    emitter.Put(indices[k + 1]);
                    emitter.Put(indices[k + 2]);
                    emitter.Put(indices[k + 2]);
                    k += 3;
                }
            }

            Rlgl.End();
            start = k;
        }
    }

    /// <summary>Streams vertices into the batch, premultiplying each new colour once.</summary>
    private ref struct VertexEmitter(ReadOnlySpan<Vertex> vertices, bool flipV, Vector2 offset)
    {
        private readonly ReadOnlySpan<Vertex> _vertices = vertices;
        private Color32 _color;
        private byte _r;
        private byte _g;
        private byte _b;
        private bool _haveColor;

        public void Put(int index)
        {
            ref readonly var v = ref _vertices[index];
            if (!_haveColor || v.Color != _color)
            {
                _color = v.Color;
                _haveColor = true;
                _r = PremultipliedPixels.Scale(v.Color.R, v.Color.A);
                _g = PremultipliedPixels.Scale(v.Color.G, v.Color.A);
                _b = PremultipliedPixels.Scale(v.Color.B, v.Color.A);
            }

            RlglNative.Color4ub(_r, _g, _b, _color.A);
            RlglNative.TexCoord2f(v.Uv.X, flipV ? 1 - v.Uv.Y : v.Uv.Y);
            RlglNative.Vertex2f(v.Position.X + offset.X, v.Position.Y + offset.Y);
        }
    }
}
