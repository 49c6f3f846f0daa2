using System.Globalization;

namespace Tarsel.Map.Geodesy;

/// <summary>
/// Military grid references of grid positions: zone and band, the 100 km square letters, then easting
/// and northing within the square cut (not rounded) to the metre, as the grid's convention has it.
/// </summary>
public static class MilitaryGrid
{
    private const double SquareSize = 100_000;
    private static readonly string[] UtmColumns = ["ABCDEFGH", "JKLMNPQR", "STUVWXYZ"];
    private const string UtmRows = "ABCDEFGHJKLMNPQRSTUV";

    // Polar grid letters by band A, B, Y, Z; rows by hemisphere; first square index of each.
    private static readonly string[] PolarColumns = ["JKLPQRSTUXYZ", "ABCFGHJKLPQR", "RSTUXYZ", "ABCFGHJ"];
    private static readonly string[] PolarRows = ["ABCDEFGHJKLMNPQRSTUVWXYZ", "ABCDEFGHJKLMNP"];
    private const int PolarSouthFirstSquare = 8;
    private const int PolarNorthFirstSquare = 13;
    private const int PolarEastFirstSquare = 20;

    /// <summary>
    /// The reference with <paramref name="digits"/> digits each for easting and northing: 5 to the metre,
    /// e.g. "32TLR 97077 17254" (for the polar grid "ZAB 96454 52981"), 4 to 10 m ("32TLR 9707 1725"), 3 to 100 m.
    /// </summary>
    public static string Format(GridPosition position, int digits = 5)
    {
        digits = Math.Clamp(digits, 1, 5);
        var columnSquare = (int)Math.Floor(position.Easting / SquareSize);
        var rowSquare = (int)Math.Floor(position.Northing / SquareSize);
        char column;
        char row;
        string prefix;
        if (position.IsPolar)
        {
            var band = UniversalGrid.PolarBands.IndexOf(position.Band, StringComparison.Ordinal);
            var east = band % 2 == 1;
            var first = position.North ? PolarNorthFirstSquare : PolarSouthFirstSquare;
            column = PolarColumns[band][columnSquare - (east ? PolarEastFirstSquare : first)];
            row = PolarRows[position.North ? 1 : 0][rowSquare - first];
            prefix = position.Band.ToString();
        }
        else
        {
            column = UtmColumns[(position.Zone - 1) % 3][columnSquare - 1];
            row = UtmRows[(rowSquare + ((position.Zone - 1) % 2 * 5)) % UtmRows.Length];
            prefix = string.Create(CultureInfo.InvariantCulture, $"{position.Zone:D2}{position.Band}");
        }

        var unit = (int)Math.Pow(10, 5 - digits);
        var easting = (int)Math.Floor(position.Easting - (columnSquare * SquareSize)) / unit;
        var northing = (int)Math.Floor(position.Northing - (rowSquare * SquareSize)) / unit;
        var format = "D" + digits.ToString(CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture, $"{prefix}{column}{row} {easting.ToString(format, CultureInfo.InvariantCulture)} {northing.ToString(format, CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// The grid position of a reference inside the UTM latitudes: zone, latitude band, the 100 km square's
    /// column and row letters and the metres within the square; null when the letters name no square of the
    /// zone or the square lies off the band. The row letters repeat every 2000 km: the band tells which turn.
    /// </summary>
    public static GridPosition? FromReference(int zone, char band, char column, char row, double easting, double northing)
    {
        var columnIndex = zone is >= 1 and <= 60 ? UtmColumns[(zone - 1) % 3].IndexOf(column, StringComparison.Ordinal) : -1;
        var rowIndex = UtmRows.IndexOf(row, StringComparison.Ordinal);
        var bandIndex = "CDEFGHJKLMNPQRSTUVWX".IndexOf(band, StringComparison.Ordinal);
        if (columnIndex < 0 || rowIndex < 0 || bandIndex < 0 || easting is < 0 or >= SquareSize || northing is < 0 or >= SquareSize)
        {
            return null;
        }

        var north = bandIndex >= 10;
        var east = ((columnIndex + 1) * SquareSize) + easting;
        var rowSquare = ((rowIndex - ((zone - 1) % 2 * 5)) % UtmRows.Length + UtmRows.Length) % UtmRows.Length;
        var bandSouth = (bandIndex - 10) * 8.0;
        var bandNorth = bandIndex == 19 ? 84.0 : bandSouth + 8;
        GridPosition? best = null;
        var bestMiss = double.MaxValue;
        for (var turn = 0; turn < 5; turn++)
        {
            var n = (turn * 2_000_000) + (rowSquare * SquareSize) + northing;
            var (latitude, _) = UniversalGrid.FromUtm(zone, north, east, n);
            var miss = latitude < bandSouth ? bandSouth - latitude : latitude >= bandNorth ? latitude - bandNorth : 0;
            if (miss < bestMiss)
            {
                (best, bestMiss) = (new GridPosition(zone, north, east, n, band), miss);
            }
        }

        // The middle of a coarse reference's cell may lie a little past the band's edge, never half a degree.
        return bestMiss < 0.5 ? best : null;
    }
}
