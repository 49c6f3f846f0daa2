using Tarsel.Engine.Graphics;

namespace Kavelin.Layers;

/// <summary>
/// A reference layer as the map shows it: its pieces, whether it is shown and the colour of what the file
/// gives no colour. Every change bumps <see cref="Version"/>, which the map's picture key follows.
/// </summary>
public sealed class MapLayer
{
    private bool _visible = true;
    private Color _colour;

    /// <summary>The layer <paramref name="layer"/>, cut into <paramref name="pieces"/> in <paramref name="colour"/>.</summary>
    public MapLayer(ReferenceLayer layer, LayerPieces pieces, Color colour)
    {
        (Layer, Pieces, _colour) = (layer, pieces, colour);
    }

    /// <summary>Where the layer stands among the others: the order it was opened in.</summary>
    public long Order { get; init; }

    /// <summary>The features as read.</summary>
    public ReferenceLayer Layer { get; }

    /// <summary>The name the layers list shows: the file's name.</summary>
    public string Name => Layer.Name;

    /// <summary>What the map draws.</summary>
    public LayerPieces Pieces { get; }

    /// <summary>Goes up with every change of what the layer draws.</summary>
    public int Version { get; private set; }

    /// <summary>False hides the layer.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible != value)
            {
                (_visible, Version) = (value, Version + 1);
            }
        }
    }

    /// <summary>The colour of the features the file gives none.</summary>
    public Color Colour
    {
        get => _colour;
        set
        {
            if (_colour != value)
            {
                (_colour, Version) = (value, Version + 1);
                Pieces.Recolour(value);
            }
        }
    }
}
