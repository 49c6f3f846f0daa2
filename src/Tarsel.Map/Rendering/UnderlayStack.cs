using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>
/// Several contents drawn over the tiles as the map's one underlay (the reference layers, then the grid
/// over them): their stages in order, one key that goes up whenever any part's key does.
/// </summary>
/// <remarks>
/// The map takes the stages when its underlay is set: whoever adds or removes a part sets the stack as
/// the map's underlay again.
/// </remarks>
public sealed class UnderlayStack : IPictureOverlay
{
    private readonly List<(IPictureOverlay Part, int Order)> _parts = [];
    private PictureStage[] _stages = [];

    // A part's key only goes up, so the sum of the keys does too; a removed part's last key stays in the
    // base, so the sum never goes back.
    private long _removed;

    /// <summary>The parts, lowest first.</summary>
    public IEnumerable<IPictureOverlay> Parts => _parts.Select(p => p.Part);

    /// <inheritdoc />
    public long PictureKey => _removed + _parts.Sum(p => p.Part.PictureKey);

    /// <inheritdoc />
    public long UnturnedKey => _removed + _parts.Sum(p => p.Part.UnturnedKey);

    /// <inheritdoc />
    public IReadOnlyList<PictureStage> Stages => _stages;

    /// <summary>Adds <paramref name="part"/> above those of a lower or equal <paramref name="order"/>.</summary>
    public void Add(IPictureOverlay part, int order)
    {
        var at = _parts.FindLastIndex(p => p.Order <= order) + 1;
        _parts.Insert(at, (part, order));
        Restage();
    }

    /// <summary>Takes <paramref name="part"/> out; false when it was not here.</summary>
    public bool Remove(IPictureOverlay part)
    {
        var at = _parts.FindIndex(p => ReferenceEquals(p.Part, part));
        if (at < 0)
        {
            return false;
        }

        _removed += part.PictureKey + part.UnturnedKey + 1;
        _parts.RemoveAt(at);
        Restage();
        return true;
    }

    /// <inheritdoc />
    public bool ChangedAreas(List<WorldRect> areas) => false;

    /// <inheritdoc />
    public void DrawOver(IRenderer renderer, MapViewport view)
    {
        foreach (var (part, _) in _parts)
        {
            part.DrawOver(renderer, view);
        }
    }

    private void Restage() => _stages = [.. _parts.SelectMany(p => p.Part.Stages)];
}
