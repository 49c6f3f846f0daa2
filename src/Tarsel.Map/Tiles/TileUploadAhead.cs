using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Tiles;

/// <summary>
/// Hands the renderer, a few a frame, the tile pictures in memory that lie just beyond what the kept map
/// picture shows, so that the frame which moves the picture over them draws them without uploading them
/// (an upload of a 256-pixel tile costs about a fifth of a millisecond on a software GPU, and a pan takes
/// in a whole column of them at once). A view that was gone through without finding anything to hand
/// over is not gone through again until it moves or a tile picture comes into memory.
/// </summary>
internal sealed class TileUploadAhead
{
    private readonly MapViewport _grown = new();
    private ViewState _doneFor;
    private int _doneVersion = -1;

    /// <summary>
    /// Preloads up to <paramref name="budget"/> of the current source's tiles in memory that cover
    /// <paramref name="view"/> grown by <paramref name="reach"/> pixels on each side, at the level the view
    /// shows; returns how many were handed over.
    /// </summary>
    public int Run(TileLayer tiles, IRenderer renderer, MapViewport view, int reach, int budget)
    {
        var state = ViewState.Of(view);
        if (tiles.Source is not { } source || (state == _doneFor && tiles.Textures.Version == _doneVersion))
        {
            return 0;
        }

        _grown.CopyGrown(view, reach);
        var level = TileGrid.LevelFor(_grown.Zoom, source.MaxZoom);
        var (c0, c1, r0, r1) = TileCover.RangeOf(_grown, level);
        var done = 0;
        for (var row = r0; row <= r1 && done < budget; row++)
        {
            for (var col = c0; col <= c1 && done < budget; col++)
            {
                if (tiles.Textures.Peek(new TileKey(source.Id, level, col, row)) is { } texture && renderer.Preload(texture))
                {
                    done++;
                }
            }
        }

        // Nothing left to hand over for this view: the next frames need not look again.
        (_doneFor, _doneVersion) = done < budget ? (state, tiles.Textures.Version) : (default, -1);
        return done;
    }
}
