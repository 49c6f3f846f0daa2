/*
 * Checks how distances, areas and map positions are turned into numbers and text. The three
 * theories start a program host, choose a unit or coordinate format on its settings handler, and
 * then read the static MeasurementUnits members, which follow that choice without being passed it.
 * The last test calls the packing and formatting helpers directly, with no host. Distance and area
 * factors are compared exactly, with no tolerance.
 */
using System.Numerics;
using Kavelin.Tests.Support;

namespace Kavelin.Tests.Settings;

public sealed class MeasurementUnitsTests
{
    /// <summary>
    /// The factor is how many of the unit make one kilometre, such as 1000 for metres. Value 42 is
    /// stored as given: the empty notation shows it, since a refused write would have left "Km".
    /// </summary>
    [Theory]
    [InlineData(DistanceUnits.Foots, 3280.840087890625f, "Ft")]
    [InlineData(DistanceUnits.Kilometers, 1f, "Km")]
    [InlineData(DistanceUnits.Meters, 1000f, "m")]
    [InlineData(DistanceUnits.Miles, 0.6213709712028503f, "Mi")]
    [InlineData(DistanceUnits.NauticMiles, 0.539957f, "Nm")]
    [InlineData(DistanceUnits.Yards, 1093.61f, "Yd")]
    [InlineData((DistanceUnits)42, 1f, "")]
    public void DistanceFactorsAndNotations(DistanceUnits unit, float factor, string notation)
    {
        using var test = new ProgramTestHost();
        test.StartSettings().distanceUnit = unit;

        Assert.Equal(factor, MeasurementUnits.DistanceUnit);
        Assert.Equal(notation, MeasurementUnits.DistanceNotation);
    }

    /// <summary>
    /// These factors count units per square kilometre, so one square kilometre is 100 hectares. An
    /// undefined unit gives factor 1 and no notation.
    /// </summary>
    [Theory]
    [InlineData(AreaUnits.Hectare, 100d, "ha")]
    [InlineData(AreaUnits.SquareFoots, 10763910.41671, "Ft2")]
    [InlineData(AreaUnits.SquareKilometers, 1d, "Km2")]
    [InlineData(AreaUnits.SquareMeters, 1000000d, "m2")]
    [InlineData(AreaUnits.SquareYards, 1195990.0463, "Yd2")]
    [InlineData((AreaUnits)9, 1d, "")]
    public void AreaFactorsAndNotations(AreaUnits unit, double factor, string notation)
    {
        using var test = new ProgramTestHost();
        test.StartSettings().areaUnit = unit;

        Assert.Equal(factor, MeasurementUnits.AreaUnit);
        Assert.Equal(notation, MeasurementUnits.AreaNotation);
    }

    /// <summary>
    /// The sign becomes the hemisphere letter, and one non-finite coordinate empties the whole
    /// text.
    /// </summary>
    [Theory]
    [InlineData(45.50348f, 9.19f, "45.5035°N 9.1900°E", "45°30'12.52\"N 9°11'23.99\"E")]
    [InlineData(45.0702f, 7.6869f, "45.0702°N 7.6869°E", "45°04'12.72\"N 7°41'12.84\"E")]
    [InlineData(41.9028f, 12.4964f, "41.9028°N 12.4964°E", "41°54'10.08\"N 12°29'47.03\"E")]
    [InlineData(45.5f, 9.25f, "45.5000°N 9.2500°E", "45°30'00.00\"N 9°15'00.00\"E")]
    [InlineData(45.0f, 0f, "45.0000°N 0.0000°E", "45°00'00.00\"N 0°00'00.00\"E")]
    [InlineData(-33.8688f, -70.6693f, "33.8688°S 70.6693°W", "33°52'07.68\"S 70°40'09.46\"W")]
    [InlineData(0.99999994f, -179.99998f, "1.0000°N 180.0000°W", "1°00'00.00\"N 179°59'59.94\"W")]
    [InlineData(44.999996f, 7.9999995f, "45.0000°N 8.0000°E", "44°59'59.98\"N 7°59'59.99\"E")]
    [InlineData(float.NaN, 7.6869f, "", "")]
    [InlineData(45.0702f, float.PositiveInfinity, "", "")]
    [InlineData(float.NegativeInfinity, float.NaN, "", "")]
    public void PositionsAreWrittenInBothFormats(float latitude, float longitude, string decimalText, string dmsText)
    {
        using var test = new ProgramTestHost();
        var settings = test.StartSettings();
        // A position holds longitude in X and latitude in Y, the reverse of the written order.
        var position = new Vector2(longitude, latitude);

        Assert.Equal(decimalText, MeasurementUnits.Coordinates(position));
        settings.coordinates = 1;
        Assert.Equal(dmsText, MeasurementUnits.Coordinates(position));
        // Writes to the record itself, because the handler's property ignores values out of range.
        settings.ToJSON()!.coordinates = 9;
        Assert.Equal("", MeasurementUnits.Coordinates(position));
    }

    [Fact]
    public void PackingCutsHundredthsOfSecondsInsteadOfRounding()
    {
        // Packed as DD.MMSSss: 0.50348 degrees is 30 minutes and about 12.528 seconds, cut to
        // 12.52, which gives 45.301252.
        Assert.Equal(45.301252, MeasurementUnits.DecimalToDegree(45.50348f), 9);
        Assert.Equal("45°30'12.52\"N", MeasurementUnits.FormatCoordinates(45.301252, "N"));
        Assert.Equal(1.0, MeasurementUnits.DecimalToDegree(0.99999994f), 9); // sixty minutes carry into a degree
        Assert.Equal("", MeasurementUnits.FormatCoordinates(double.NaN, "N"));
    }
}
