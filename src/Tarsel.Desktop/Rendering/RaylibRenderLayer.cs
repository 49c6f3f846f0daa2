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
        Target = Raylib.LoadRenderTexture(width, height);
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
