/*
 * Builds small symbols and lines for the sharing tests, using a picture and a texture that
 * SharedElementCodecTests.Codec accepts.
 */
using System.Numerics;
using Kavelin.Situations;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Sharing;

/// <summary>Plain values of elements for the sharing tests.</summary>
internal static class SharedValues
{
    /// <summary>
    /// The "N" format gives 32 lower-case hex digits without dashes, the same form as
    /// SharedElementCodecTests.Key.
    /// </summary>
    public static string NewId() => Guid.NewGuid().ToString("N");

    public static SituationSymbol Symbol(double lon, double lat, string value = "") =>
        new("Default", SharedElementCodecTests.Wind, lon, lat, [value, ""], 0, "", false);

    public static SituationLine Line(double lon, double lat) =>
        new([new Vector2((float)lon, (float)lat), new Vector2((float)lon + 0.01f, (float)lat + 0.01f)], new Color(1, 0, 0), "Textures/Dashed");
}
