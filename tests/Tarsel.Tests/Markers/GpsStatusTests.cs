/*
 * Checks the line of text that reports the GPS state, first by calling GpsStatusText.Describe with
 * a given status, fix and age, then on the whole operating screen, where the age has to be counted
 * from the moment a fix arrives.
 */
using Kavelin.Resources;
using Kavelin.Tests.Gui;
using Tarsel.Engine.Device;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Tests.Markers;

public sealed class GpsStatusTests
{
    private static readonly LocationFix Fix = new(45.0702f, 7.6869f, 1000, Accuracy: 4.6f);

    /// <summary>
    /// Ages are cut, not rounded: 3.7 reads as 3 seconds, 59.9 as 59, and 150 as 2 minutes.
    /// Accuracy is rounded, 4.6 to 5. A running service without a fix, or with latitude 95, is
    /// still searching, and a failed one that once had a fix reads as lost, not as having no
    /// receiver.
    /// </summary>
    public static TheoryData<LocationServiceStatus, LocationFix, double, string> Lines => new()
    {
        { LocationServiceStatus.Failed, default, 0, Texts.Gps_NoReceiver },
        { LocationServiceStatus.Stopped, default, 0, Texts.Gps_NoReceiver },
        { LocationServiceStatus.Initializing, default, 0, Texts.Gps_Searching },
        { LocationServiceStatus.Running, default, 0, Texts.Gps_Searching },
        { LocationServiceStatus.Running, new LocationFix(95, 7, 1), 0, Texts.Gps_Searching },
        { LocationServiceStatus.Running, Fix, 3.7, TextFormat.Fill(Texts.Gps_FixWithAccuracy, TextFormat.Fill(Texts.Gps_Seconds, 3), 5) },
        { LocationServiceStatus.Running, Fix with { Accuracy = null }, 59.9, TextFormat.Fill(Texts.Gps_Fix, TextFormat.Fill(Texts.Gps_Seconds, 59)) },
        { LocationServiceStatus.Running, Fix, 150, TextFormat.Fill(Texts.Gps_FixWithAccuracy, TextFormat.Fill(Texts.Gps_Minutes, 2), 5) },
        { LocationServiceStatus.Failed, Fix, 30, TextFormat.Fill(Texts.Gps_Lost, TextFormat.Fill(Texts.Gps_Seconds, 30)) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_line_says_whether_there_is_a_receiver_a_fix_and_how_old_and_good_it_is(LocationServiceStatus status, LocationFix fix, double age, string expected) =>
        Assert.Equal(expected, GpsStatusText.Describe(status, fix, age));

    [Fact]
    public void The_operating_screen_always_shows_the_line_and_ages_a_fix_from_its_arrival()
    {
        using var scene = new OperatingScene(1340, 800);
        var location = scene.Test.Platform.Location;
        var line = scene.Host.FindObjectOfType<GpsStatus>()!.Owner;
        var label = line.FindChild("Text")!.GetComponent<TextLabel>()!;
        location.Status = LocationServiceStatus.Failed;
        scene.Host.RunFor(1);
        Assert.True(line.ActiveInHierarchy);
        Assert.Equal(Texts.Gps_NoReceiver, label.Text);

        location.Status = LocationServiceStatus.Initializing;
        scene.Host.RunFor(1);
        Assert.Equal(Texts.Gps_Searching, label.Text);

        // An old timestamp (a replayed log, a receiver's clock) does not make a fix that just came old.
        (location.Status, location.LastData) = (LocationServiceStatus.Running, Fix with { Timestamp = 5 });
        scene.Host.RunFor(3.6);
        Assert.Equal(TextFormat.Fill(Texts.Gps_FixWithAccuracy, TextFormat.Fill(Texts.Gps_Seconds, 3), 5), label.Text);
        // Only the timestamp differs, yet it counts as a new fix and restarts the age: 0.6 s later
        // the line reads 0 seconds, where the old fix would be at 4.
        location.LastData = Fix with { Timestamp = 6 };
        scene.Host.RunFor(0.6);
        Assert.Equal(TextFormat.Fill(Texts.Gps_FixWithAccuracy, TextFormat.Fill(Texts.Gps_Seconds, 0), 5), label.Text);
    }
}
