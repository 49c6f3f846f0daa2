namespace Tarsel.Engine.Graphics;

/// <summary>An off-screen picture made by a renderer; dispose it to free it.</summary>
public interface IRenderLayer : IDisposable
{
    /// <summary>Width in pixels.</summary>
    int Width { get; }

    /// <summary>Height in pixels.</summary>
    int Height { get; }
}
