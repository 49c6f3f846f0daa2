namespace Tarsel.Map.Elements;

/// <summary>The zoom levels at which a marker is shown, both ends included.</summary>
public readonly record struct ZoomRange(float Min, float Max)
{
    /// <summary>Every zoom level of the map view.</summary>
    public static ZoomRange All => new(0, 30);

    /// <summary>True when <paramref name="zoom"/> lies in the range.</summary>
    public bool Contains(double zoom) => zoom >= Min && zoom <= Max;
}
