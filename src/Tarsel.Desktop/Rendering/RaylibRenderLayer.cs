using Raylib_cs;
using Tarsel.Engine.Graphics;

namespace Tarsel.Desktop.Rendering;

/// <summary>
/// An off-screen picture in a render texture (stored bottom row first, as the GPU keeps it), drawn into
/// through <see cref="Target"/> and sampled from a copy of it, <see cref="Shown"/>.
/// </summary>
/// <remarks>
/// The copy is there for a software GPU: it keeps the last few batches of drawing it ran together with
/// the render target they drew into, and a texture it still finds named as a target there is taken as
/// being drawn into, so sampling it makes the renderer finish all the drawing queued so far in the frame
/// and wait for it (about a millisecond at full HD), in every frame that shows the picture. The copy is
/// never a render target: the renderer brings the parts drawn into since (<see cref="Changes"/>) over to
/// it, by a copy on the GPU, just before the picture is next drawn.
/// </remarks>
public sealed class RaylibRenderLayer : IRenderLayer
{
    private readonly Action<RaylibRenderLayer>? _disposed;

    internal RaylibRenderLayer(int width, int height, Action<RaylibRenderLayer>? disposed = null)
    {
        _disposed = disposed;
        Width = width;
        Height = height;
        Target = LoadColourTarget(width, height);
        Shown = LoadColourTarget(width, height);
        Raylib.SetTextureFilter(Shown.Texture, TextureFilter.Bilinear);
        // Texture coordinates beyond 0..1 go round the edges (a kept map picture scrolled in place).
        Raylib.SetTextureWrap(Shown.Texture, Raylib_cs.TextureWrap.Repeat);
    }

    /// <inheritdoc />
    public int Width { get; }

    /// <inheritdoc />
    public int Height { get; }

    /// <summary>True once disposed.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Where drawing into the layer goes.</summary>
    internal RenderTexture2D Target { get; }

    /// <summary>The copy of <see cref="Target"/> that is sampled.</summary>
    internal RenderTexture2D Shown { get; }

    /// <summary>The parts of <see cref="Target"/> drawn into and not yet copied to <see cref="Shown"/>.</summary>
    internal ChangedAreas Changes { get; } = new();

    // The library's own render texture also attaches a depth buffer, which flat pictures never test
    // against: on a software GPU it is as large as the colour picture itself, so it is left out.
    private static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return Raylib.LoadRenderTexture(width, height);
        }

        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Raylib_cs.Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete)
        {
            return target;
        }

        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        if (Raylib.IsWindowReady())
        {
            Raylib.UnloadRenderTexture(Target);
            Raylib.UnloadRenderTexture(Shown);
        }

        _disposed?.Invoke(this);
    }

    /// <summary>Bytes the layer holds on the GPU: its picture and the copy of it.</summary>
    internal long Bytes => 2L * Width * Height * 4;
}
