using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;

namespace Kavelin.Situations;

/// <summary>
/// The rules a value read from a situation file must meet before it reaches the map: numbers finite and
/// within what the map can show. As with the settings, a value that breaks a
/// rule is not used and the file is left as it is.
/// </summary>
public static class SituationCheck
{
    /// <summary>The largest turn taken, degrees either way; a symbol's own turn is kept as whole degrees.</summary>
    public const float MaxTurn = 1e6f;

    /// <summary>True for a position the map can show: finite, longitude −180 to 180, latitude within the map's projection.</summary>
    public static bool IsPosition(double longitude, double latitude) =>
        double.IsFinite(longitude) && double.IsFinite(latitude) && Math.Abs(longitude) <= 180 && Math.Abs(latitude) <= WebMercator.MaxLatitude;

    /// <summary>True for a turn in degrees that is a number of sane size.</summary>
    public static bool IsTurn(float degrees) => float.IsFinite(degrees) && Math.Abs(degrees) <= MaxTurn;

    /// <summary>True for a colour whose channels are numbers from 0 to 1.</summary>
    public static bool IsColor(Color color) => IsChannel(color.R) && IsChannel(color.G) && IsChannel(color.B) && IsChannel(color.A);

    private static bool IsChannel(float value) => value is >= 0 and <= 1;
}
