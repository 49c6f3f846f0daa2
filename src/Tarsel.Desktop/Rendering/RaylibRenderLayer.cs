using Raylib_cs;
using Tarsel.Engine.Graphics;

namespace Tarsel.Desktop.Rendering;

/// <summary>An off-screen picture in a render texture (stored bottom row first, as the GPU keeps it).</summary>
public sealed class RaylibRenderLayer : IRenderLayer
{
    internal RaylibRenderLayer(int width, int height)
    {
        Width = width;
        Height = height;
        Target = LoadColourTarget(width, height);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        // Texture coordinates beyond 0..1 go round the edges (a kept map picture scrolled in place).
        Raylib.SetTextureWrap(Target.Texture, Raylib_cs.TextureWrap.Repeat);
    }

    /// <inheritdoc />
    public int Width { get; }

    /// <inheritdoc />
    public int Height { get; }

    /// <summary>True once disposed.</summary>
    public bool IsDisposed { get; private set; }

    internal RenderTexture2D Target { get; }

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
        }
    }
}
