using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Gui;

/// <summary>
/// The picture of a GUI pass kept in a screen-sized render layer, for passes that ask for exactly what the
/// pass before them asked (a still map full of labels): such a pass shows the kept picture, one quad,
/// instead of drawing every text again. The layer holds premultiplied colour over transparency, so the
/// picture laid over the screen is what drawing the commands there gives.
/// </summary>
internal sealed class GuiPicture : IDisposable
{
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];
    private readonly Vertex[] _quad = new Vertex[4];
    private IRenderLayer? _layer;

    /// <summary>True while the layer holds the picture of the last pass drawn into it.</summary>
    public bool HasPicture { get; private set; }

    /// <summary>True when the kept picture is for a screen of this size.</summary>
    public bool Fits(IRenderer renderer) => _layer is { } layer && layer.Width == renderer.Width && layer.Height == renderer.Height;

    /// <summary>Forgets the picture (the layer is kept for the next one).</summary>
    public void Forget() => HasPicture = false;

    /// <summary>Starts drawing a new picture: drawing goes into the cleared layer until <see cref="End"/>.</summary>
    public void Begin(IRenderer renderer)
    {
        if (!Fits(renderer))
        {
            _layer?.Dispose();
            _layer = renderer.CreateLayer(Math.Max(1, renderer.Width), Math.Max(1, renderer.Height));
        }

        HasPicture = false;
        renderer.BeginLayer(_layer!, Color.Clear);
    }

    /// <summary>Ends drawing the picture.</summary>
    public void End(IRenderer renderer)
    {
        renderer.EndLayer();
        HasPicture = true;
    }

    /// <summary>Lays the kept picture over the screen, pixel for pixel.</summary>
    public void Show(IRenderer renderer)
    {
        if (_layer is not { } layer || !HasPicture)
        {
            return;
        }

        var (w, h) = (layer.Width, layer.Height);
        _quad[0] = new Vertex(new Vector2(0, 0), new Vector2(0, 0), Color32.White);
        _quad[1] = new Vertex(new Vector2(w, 0), new Vector2(1, 0), Color32.White);
        _quad[2] = new Vertex(new Vector2(w, h), new Vector2(1, 1), Color32.White);
        _quad[3] = new Vertex(new Vector2(0, h), new Vector2(0, 1), Color32.White);
        renderer.DrawLayer(layer, _quad, QuadIndices);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _layer?.Dispose();
        _layer = null;
        HasPicture = false;
    }
}
