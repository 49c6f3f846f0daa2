using System.Globalization;
using System.Numerics;

namespace Kavelin.Situations;

/// <summary>
/// A measure of the measured path or area as the exports carry it: the value the tools panel shows, in the
/// unit chosen in the settings, computed by the distance and area tools themselves.
/// </summary>
/// <param name="Value">The value to the panel's two decimals.</param>
/// <param name="Unit">The unit's notation, e.g. "Km" or "ha".</param>
public readonly record struct ExportMeasure(double Value, string Unit)
{
    /// <summary>The measure as the panel writes it, e.g. "12.34 Km".</summary>
    public string Text => Tool.FormatMeasure(Value, Unit);

    /// <summary>The length of a measured path.</summary>
    public static ExportMeasure OfPath(IReadOnlyList<Vector2> path) =>
        Shown(Distance.LengthKm(path) * MeasurementUnits.DistanceUnit, MeasurementUnits.DistanceNotation);

    /// <summary>The surface of a measured area.</summary>
    public static ExportMeasure OfArea(IReadOnlyList<Vector2> corners) =>
        Shown(Area.SurfaceKm2(corners, []) * MeasurementUnits.AreaUnit, MeasurementUnits.AreaNotation);

    // Read back from the panel's own text, so the exported number is the one the user saw.
    private static ExportMeasure Shown(double value, string unit) =>
        new(double.Parse(Tool.FormatMeasure(value, unit).Split(' ')[0], CultureInfo.InvariantCulture), unit);
}
