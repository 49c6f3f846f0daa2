/*
 * Holds LinePointsConverter to the behaviour of the plain SituationFile.Options in both
 * directions. Each test runs the same data through both sets of options and compares the results,
 * so no expected value is written down and a change to the situation file's form moves both sides.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Kavelin.Sharing;
using Kavelin.Situations;

namespace Kavelin.Tests.Sharing;

/// <summary>The quick reading of a line's points takes exactly what the situation file's own form takes.</summary>
public class LinePointsConverterTests
{
    /// <summary>
    /// Rows cover swapped and missing members, exponents, nested unknown members, capital letters,
    /// numbers given as text, wrong types, a number too large and values that are not lists.
    /// Whether a row is accepted is left to the situation file's options.
    /// </summary>
    public static TheoryData<string> Points => new()
    {
        "[{\"x\":10.5,\"y\":43.7},{\"x\":10.6,\"y\":43.75}]",
        "[{\"y\":43.7,\"x\":10.5},{\"x\":1e1,\"y\":4.37E1}]",
        "[{\"x\":10.5,\"y\":43.7,\"z\":{\"a\":[1,{\"b\":2}]}},{\"x\":10.6,\"note\":\"n\",\"y\":43.7}]",
        "[{\"x\":10.5},{\"y\":43.7}]",
        "[{\"X\":10.5,\"Y\":43.7},{\"x\":10.6,\"y\":43.7}]",
        "[{\"x\":\"NaN\",\"y\":43.7},{\"x\":\"-Infinity\",\"y\":\"Infinity\"}]",
        "[{\"x\":\"10.5\",\"y\":43.7},{\"x\":10.6,\"y\":43.7}]",
        "[{\"x\":true,\"y\":43.7},{\"x\":10.6,\"y\":43.7}]",
        "[{\"x\":1e400,\"y\":43.7},{\"x\":10.6,\"y\":43.7}]",
        "[[10.5,43.7],{\"x\":10.6,\"y\":43.7}]",
        "[null,{\"x\":10.6,\"y\":43.7}]",
        "{\"x\":10.5,\"y\":43.7}",
        "null",
        "7",
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void PointsAreReadAsTheSituationFileReadsThem(string points)
    {
        var json = Encoding.UTF8.GetBytes("{\"points\":" + points + ",\"color\":{\"r\":1,\"g\":0,\"b\":0,\"a\":1},\"texture\":\"\"}");
        // The constructor copies the options, so the converter is added to the copy and the shared
        // ones stay as they are.
        var quick = new JsonSerializerOptions(SituationFile.Options) { Converters = { new LinePointsConverter() } };
        var expected = Read(json, SituationFile.Options);
        var actual = Read(json, quick);
        Assert.Equal(expected.Refused, actual.Refused);
        Assert.Equal(expected.Points, actual.Points);
    }

    [Fact]
    public void PointsAreWrittenInTheSituationFileForm()
    {
        IReadOnlyList<Vector2> points = [new(10.5f, 43.7f), new(-0.000123f, 1e-7f), new(float.NaN, float.PositiveInfinity), new(float.NegativeInfinity, 0)];
        var quick = new JsonSerializerOptions(SituationFile.Options) { Converters = { new LinePointsConverter() } };
        Assert.Equal(JsonSerializer.Serialize(points, SituationFile.Options), JsonSerializer.Serialize(points, quick));
    }

    /// <summary>
    /// Only a JsonException counts as a refusal; another exception from the converter fails the
    /// test.
    /// </summary>
    private static (bool Refused, Vector2[]? Points) Read(byte[] json, JsonSerializerOptions options)
    {
        try
        {
            return (false, JsonSerializer.Deserialize<SituationLine>(json, options)?.Points?.ToArray());
        }
        catch (JsonException)
        {
            return (true, null);
        }
    }
}
