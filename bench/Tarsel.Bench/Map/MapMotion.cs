namespace Tarsel.Bench.Map;

/// <summary>What happens on the map during a measured case.</summary>
internal enum MapMotion
{
    /// <summary>Nothing moves.</summary>
    Still,

    /// <summary>The view pans 4 pixels a frame in one direction.</summary>
    Panning,

    /// <summary>The same pan over a map type whose tiles come from a local server, 20 ms a request, starting with none.</summary>
    PanningWhileTilesArrive,

    /// <summary>One marker moves every frame, as while it is dragged.</summary>
    MarkerDrag,

    /// <summary>
    /// One marker moves every frame, as while it is dragged, over the map type of <see cref="PanningWhileTilesArrive"/>
    /// while the view follows the drag 4 pixels a frame the other way, onto tiles not loaded yet: tiles keep arriving.
    /// </summary>
    MarkerDragWhileTilesArrive,

    /// <summary>A wheel step every frame about the centre, four in and four out (two zoom levels).</summary>
    WheelZoom,
}
