/*
 * Checks the codec that turns a shared symbol or line into bytes and back, and the problem text it
 * returns for values it refuses. The round trip goes through Encode and Decode, while the refusals
 * use JSON put together by the Symbol and Line helpers, so that one field can be broken while the
 * rest stays valid. The tests share one static Codec, and the set of names given to it decides
 * which pictures and textures pass.
 */
using System.Text;
using Kavelin.Sharing;
using Kavelin.Situations;
using Kavelin.Situations.Operations;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Sharing;

public class SharedElementCodecTests
{
    internal const string Wind = "Quorvan/Markers/ITA_Wind";
    internal const string Key = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// A picture or texture has to be in this set to be accepted, so a row that needs an otherwise
    /// valid element must use one of these names.
    /// </summary>
    internal static readonly SharedElementCodec Codec = new(new HashSet<string> { Wind, "Quorvan/Markers/ITA_CommandPost", "Textures/Dashed" });

    [Fact]
    public void SymbolsAndLinesComeBackAsTheyWent()
    {
        var symbol = SharedValues.Symbol(10.5, 43.7, "ab") with { Id = Key };
        var line = SharedValues.Line(10.5, 43.7) with { Id = Key };
        foreach (var value in new object[] { symbol, line })
        {
            // A fixed UTC time without fractions makes the comparison of At below exact.
            var at = new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero);
            var reading = Codec.Decode(Key, SharedElementCodec.Encode(new SharedElement(Key, "Bianchi", at, value)));
            Assert.Equal("", reading.Problem);
            // The type name in the message tells whether the symbol or the line failed.
            Assert.True(ElementValues.Equal(value, reading.Element!.Value), value.GetType().Name);
            Assert.Equal(("Bianchi", at), (reading.Element.Station, reading.Element.At));
        }
    }

    /// <summary>
    /// Each row holds a key, a JSON text and the exact problem expected. NaN and Infinity are sent
    /// as JSON strings because JSON has no literal for them. The limits show in the rows: latitude
    /// 91 and longitude 190 are off the map, five characters are too many for a Default symbol and
    /// 21 for a TextBox, one point is no line, and a colour channel of 2 is out of range. Kind "7"
    /// is refused although enum parsing in .NET takes digits, and a key in upper-case hex is
    /// refused too.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { Key, "{", "not an element" },
        { Key, "[1,2]", "not an element" },
        { Key, "{\"at\":\"2027-01-04T12:00:00Z\",\"symbol\":{}}", "no station or time" },
        { Key, "{\"station\":\"B\",\"at\":\"2027-01-04T12:00:00Z\"}", "neither a symbol nor a line" },
        { "../../etc/passwd", Symbol("Default", Wind, "10.5", "43.7"), "not an element key" },
        { "0123456789ABCDEF0123456789ABCDEF", Symbol("Default", Wind, "10.5", "43.7"), "not an element key" },
        { Key, Symbol("Default", "../../../etc/passwd", "10.5", "43.7"), "picture not of the catalogue" },
        { Key, Symbol("Default", "/etc/shadow", "10.5", "43.7"), "picture not of the catalogue" },
        { Key, Symbol("Default", "Quorvan/Markers/Unknown", "10.5", "43.7"), "picture not of the catalogue" },
        { Key, Symbol("Rocket", Wind, "10.5", "43.7"), "kind unknown" },
        { Key, Symbol("7", Wind, "10.5", "43.7"), "kind unknown" },
        { Key, Symbol("Default", Wind, "\"NaN\"", "43.7"), "position not on the map" },
        { Key, Symbol("Default", Wind, "\"Infinity\"", "43.7"), "position not on the map" },
        { Key, Symbol("Default", Wind, "10.5", "91"), "position not on the map" },
        { Key, Symbol("Default", Wind, "190", "43.7"), "position not on the map" },
        { Key, Symbol("Default", Wind, "10.5", "43.7", rotation: "\"NaN\""), "turn not a number" },
        { Key, Symbol("Default", Wind, "10.5", "43.7", values: "[\"12345\",\"\"]"), "text longer than the editor takes" },
        { Key, Symbol("TextBox", Wind, "10.5", "43.7", values: "[\"123456789012345678901\",\"\"]"), "text longer than the editor takes" },
        { Key, Symbol("Default", Wind, "10.5", "43.7", values: "[\"a\",\"b\",\"c\"]"), "too many values" },
        { Key, Symbol("Default", Wind, "10.5", "43.7", evolution: "../x"), "evolution picture not of the catalogue" },
        { Key, Line("[{\"x\":10.5,\"y\":43.7},{\"x\":\"NaN\",\"y\":43.7}]", "Textures/Dashed"), "point not on the map" },
        { Key, Line("[{\"x\":10.5,\"y\":43.7}]", "Textures/Dashed"), "not a line" },
        { Key, Line("[{\"x\":10.5,\"y\":43.7},{\"x\":10.6,\"y\":43.7}]", "../../Textures/Dashed"), "texture not of the catalogue" },
        { Key, Line("[{\"x\":10.5,\"y\":43.7},{\"x\":10.6,\"y\":43.7}]", "Textures/Dashed", color: "{\"r\":2,\"g\":0,\"b\":0,\"a\":1}"), "colour not a colour" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ValuesFromTheWireThatBreakARuleAreRefused(string key, string json, string problem)
    {
        // Bad input must come back as a reading without an element; an exception from Decode would
        // fail the test.
        var reading = Codec.Decode(key, Encoding.UTF8.GetBytes(json));
        Assert.Null(reading.Element);
        Assert.Equal(problem, reading.Problem);
    }

    [Fact]
    public void AnOversizedValueIsRefusedUnreadAndUnknownFieldsAreIgnored()
    {
        // Trailing blanks are legal JSON, so the size alone can be the reason for this refusal.
        // The padding by itself is as long as the limit, and the symbol in front takes the total
        // over it.
        var padding = new string(' ', SharedElementCodec.MaxValueBytes);
        Assert.Equal("too large", Codec.Decode(Key, Encoding.UTF8.GetBytes(Symbol("Default", Wind, "10.5", "43.7") + padding)).Problem);

        // The unknown field goes in first and holds a nested object, so the reader has to skip a
        // whole subtree before it reaches the station.
        var withExtra = Symbol("Default", Wind, "10.5", "43.7").Replace("{\"station\"", "{\"future\":{\"x\":1},\"station\"", StringComparison.Ordinal);
        Assert.Equal("", Codec.Decode(Key, Encoding.UTF8.GetBytes(withExtra)).Problem);
    }

    /// <summary>
    /// Numbers, rotation and values are inserted raw, so a caller can pass a quoted "NaN" or a
    /// whole array; kind, picture and evolution are put between quotes here. Nothing is escaped, so
    /// arguments have to be valid JSON fragments already.
    /// </summary>
    internal static string Symbol(string kind, string picture, string lon, string lat, string rotation = "0", string values = "[\"\",\"\"]", string evolution = "") =>
        $"{{\"station\":\"Bianchi\",\"at\":\"2027-01-04T12:00:00Z\",\"symbol\":{{\"kind\":\"{kind}\",\"picture\":\"{picture}\",\"longitude\":{lon},\"latitude\":{lat},\"values\":{values},\"rotation\":{rotation},\"evolution\":\"{evolution}\",\"ignoreRotation\":false}}}}";

    /// <summary>
    /// Points and colour are raw JSON, and the texture is quoted here.
    /// </summary>
    internal static string Line(string points, string texture, string color = "{\"r\":1,\"g\":0,\"b\":0,\"a\":1}") =>
        $"{{\"station\":\"Bianchi\",\"at\":\"2027-01-04T12:00:00Z\",\"line\":{{\"points\":{points},\"color\":{color},\"texture\":\"{texture}\"}}}}";
}
