namespace Tarsel.Map.Geodesy;

/// <summary>
/// A point on the universal grids: a UTM zone (1 to 60) or the polar grid (zone 0), the hemisphere,
/// and easting and northing in metres with their false origins.
/// </summary>
public readonly record struct GridPosition(int Zone, bool North, double Easting, double Northing, char Band)
{
    /// <summary>Whether the point lies on the polar grid rather than in a UTM zone.</summary>
    public bool IsPolar => Zone == 0;
}
