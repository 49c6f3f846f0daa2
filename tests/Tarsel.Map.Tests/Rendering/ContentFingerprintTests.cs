/*
 * Verifies that ContentFingerprint.Of gives a different value after each listed change to a
 * marker, and the same value when nothing changed.
 */
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Tests.Rendering;

/// <summary>A marker's look, taken every frame to tell moving markers from those at rest.</summary>
public sealed class ContentFingerprintTests
{
    /// <summary>
    /// Shared by the cases, which is harmless to their results because each takes its "before"
    /// value just ahead of its own change.
    /// </summary>
    private static readonly Texture2D Picture = new(4, 4, "picture");
    private static readonly Texture2D Other = new(4, 4, "other");

    /// <summary>
    /// Each change must really differ from a newly created marker's value, or its case would fail.
    /// The step of 1e-9 degrees is lost in a float at these coordinates, so the fingerprint has to
    /// use the full doubles.
    /// </summary>
    public static TheoryData<string, Action<MapMarker>> Changes => new()
    {
        { "longitude", m => m.Longitude += 1e-9 },
        { "latitude", m => m.Latitude -= 1e-9 },
        { "picture", m => m.Texture = Other },
        { "no picture", m => m.Texture = null },
        { "picture's pixels", _ => Picture.Apply() },
        { "scale", m => m.Scale *= 1.001f },
        { "turn", m => m.RotationDegrees = 90 },
        { "alignment", m => m.Align = MarkerAlign.Bottom },
        { "lowest zoom", m => m.Range = m.Range with { Min = 3 } },
        { "highest zoom", m => m.Range = m.Range with { Max = 15 } },
        { "hidden", m => m.Enabled = false },
        { "removed", m => m.Dispose() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_how_a_marker_is_drawn_changes_its_look(string what, Action<MapMarker> change)
    {
        var marker = new MapMarkerCollection(() => 1).Create(12.5, 41.9, Picture);
        var before = ContentFingerprint.Of(marker);
        // Two readings without a change must agree; otherwise the inequality below would prove
        // nothing.
        Assert.Equal(before, ContentFingerprint.Of(marker));

        change(marker);

        // The message names the property whose change went unnoticed.
        Assert.True(before != ContentFingerprint.Of(marker), $"{what} left the look as it was");
    }
}
