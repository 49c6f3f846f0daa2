/*
 * Checks what a user sees of sharing: the indicator's wording, the panel for hosting and joining,
 * and the markers of other stations. Wording and staleness are tested as plain functions with
 * fixed inputs. The other tests run whole stations, either against a TestServer or against a
 * server hosted from the panel, and use Until to wait for what arrives over the network.
 */
using Kavelin.Sharing;
using Tarsel.Engine.Device;
using Tarsel.Engine.Input;

namespace Kavelin.Tests.Sharing;

/// <summary>The Sharing panel and the indicator on the operating screen.</summary>
[Collection(ServerCollection.Name)]
public sealed class SharingPanelTests
{
    /// <summary>
    /// Columns are state, other stations, waiting changes, refusal and expected text. The rows show
    /// which numbers count: Shared ignores the 2 waiting changes, Offline ignores the 2 stations,
    /// and a count of 1 takes the singular. The incident name shows only in the refusal for an
    /// unknown incident.
    /// </summary>
    public static TheoryData<ShareState, int, int, ShareRefusal, string> States => new()
    {
        { ShareState.NotShared, 0, 0, default, "Not shared" },
        { ShareState.Connecting, 0, 0, default, "Connecting…" },
        { ShareState.Shared, 1, 0, default, "Shared with 1 station" },
        { ShareState.Shared, 3, 2, default, "Shared with 3 stations" },
        { ShareState.Offline, 0, 1, default, "Offline: 1 change waiting" },
        { ShareState.Offline, 2, 20, default, "Offline: 20 changes waiting" },
        { ShareState.Refused, 0, 0, ShareRefusal.WrongCredentials, "Refused: wrong user or password" },
        { ShareState.Refused, 0, 0, ShareRefusal.UnknownIncident, "Refused: unknown incident \"Serra\"" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void TheIndicatorSaysWhereTheStationStandsInWords(ShareState state, int stations, int waiting, ShareRefusal refusal, string text) =>
        Assert.Equal(text, ShareStatus.Text(state, stations, waiting, refusal, "Serra"));

    [Fact]
    public void HostingFromThePanelShowsThePasswordAndAStationJoiningWithItIsCountedAndListed()
    {
        using var host = new SceneStation(null);
        Assert.Equal("Not shared", host.Invoke(_ => host.Indicator.Text));
        host.Do(s => Press(s, Key.F11));
        Assert.False(host.Invoke(_ => host.Panel.IsOpen), "F11 alone is the grid's switch");
        host.Do(s => Press(s, Key.F11, Key.LeftShift));
        Assert.True(host.Invoke(_ => host.Panel.IsOpen), "Shift+F11 opens the panel");
        host.Do(_ =>
        {
            host.Panel.SetField("Incident", "Monte Serra");
            host.Panel.HostHere();
        });
        // The server exists only after HostHere has run, and its password is needed to let the
        // second station in.
        var server = host.Invoke(_ => host.Shared.Server!);
        // The host does not count itself, so alone on its incident it reads 0.
        Assert.True(host.Until(_ => host.Indicator.Text == "Shared with 0 stations"), "the host joined its own incident");
        Assert.Contains(server.Password, host.Invoke(_ => host.Panel.Info), StringComparison.Ordinal);

        // Signs in with the password the host's server made, as a person reading it off the panel
        // would.
        using var other = new SceneStation(new ShareOptions([server.LocalUrl], "Monte Serra", "Bianchi", new ShareCredentials(HostedServer.USER, server.Password, "")));
        Assert.True(host.Until(_ => host.Indicator.Text == "Shared with 1 station"), "the other station is counted");
        Assert.True(host.Until(_ => host.Panel.Info.Contains("Bianchi: last seen", StringComparison.Ordinal)), "and listed");
        Assert.True(other.Until(_ => other.Indicator.Text == "Shared with 1 station"));
        // The password is meant to be seen in the panel but must not reach the log.
        Assert.DoesNotContain(host.Invoke(s => s.Test.Host.Log.Entries), e => e.Message.Contains(server.Password, StringComparison.Ordinal));

        host.Do(s => Press(s, Key.Escape));
        Assert.False(host.Invoke(_ => host.Panel.IsOpen), "Esc closes the panel");
    }

    [Fact]
    public void AnotherStationsPositionShowsAsItsMarkerWithItsNameAndTheAgeOfItsFix()
    {
        using var server = new TestServer();
        using var a = new SceneStation(server.Join("Serra", "Rossi"));
        a.Do(s =>
        {
            // The fix takes latitude first, while the marker check below compares longitude first.
            s.Test.Platform.Location.LastData = new LocationFix(43.76f, 10.51f, 0);
            s.Test.Platform.Location.Status = LocationServiceStatus.Running;
        });
        using var b = new SceneStation(server.Join("Serra", "Bianchi"));

        Assert.True(b.Until(_ => b.StationMarkers.Markers.ContainsKey("Rossi")), "B shows A's marker");
        var (marker, stale) = b.Invoke(_ => b.StationMarkers.Markers["Rossi"]);
        Assert.False(stale);
        // Rounding to two decimals absorbs the noise of the single-precision fix.
        Assert.Equal((10.51, 43.76), (Math.Round(marker.Longitude, 2), Math.Round(marker.Latitude, 2)));
        Assert.Matches(@"^Rossi · \d+ s$", marker.Label);
        // B was given no position, so it is on the incident without a marker on A.
        Assert.False(a.Invoke(_ => a.StationMarkers.Markers.ContainsKey("Bianchi")), "a station without a fix has no marker");
    }

    [Fact]
    public void AStationNotHeardFromForAMinuteIsGreyed()
    {
        var now = new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero);
        // The fix is 61 seconds old in both staleness checks, so only the time the station was
        // last heard from can make the difference: 59 seconds is fresh, 61 is stale.
        var fix = new StationFix(10.5, 43.7, double.NaN, now.AddSeconds(-61));
        Assert.False(SharedSituation.IsStale(new StationSeen("Rossi", now.AddSeconds(-59), fix), now));
        Assert.True(SharedSituation.IsStale(new StationSeen("Rossi", now.AddSeconds(-61), fix), now));
        // The age in the label is that of the fix. The station was heard from just now, yet the
        // label says 61 s.
        Assert.Equal("Rossi · 61 s", StationMarkers.LabelOf(new StationSeen("Rossi", now, fix), now));
    }

    /// <summary>
    /// Plays one key press into the scene. The modifier goes down before the key and up after it,
    /// and a frame runs while both are held, so that the scene sees them together. Two more frames
    /// let the release and its effects through before the caller looks.
    /// </summary>
    private static void Press(Situations.SituationScene scene, Key key, Key? modifier = null)
    {
        if (modifier is { } held)
        {
            scene.Test.Platform.Input.KeyDown(held);
        }

        scene.Test.Platform.Input.KeyDown(key);
        scene.Test.Host.RunFrame(1.0 / 60);
        scene.Test.Platform.Input.KeyUp(key);
        if (modifier is { } let)
        {
            scene.Test.Platform.Input.KeyUp(let);
        }

        scene.Test.Host.RunFrames(2);
    }

    [Fact]
    public void JoiningFromThePanelRemembersTheValuesAndARefusalIsShownInWords()
    {
        using var server = new TestServer();
        using var station = new SceneStation(null);
        station.Do(_ =>
        {
            station.Panel.Open();
            station.Panel.SetField("Server", server.Url);
            station.Panel.SetField("Incident", "Monte Serra");
            station.Panel.SetField("User", HostedServer.USER);
            station.Panel.SetField("Password", "wrong");
            station.Panel.Join();
        });
        // The refusal comes from a real server, so it arrives some time after Join returns.
        Assert.True(station.Until(_ => station.Indicator.Text == "Refused: wrong user or password"));

        // The values are remembered although the join was refused. The test never typed "Rossi",
        // so the station name has to come from what the panel already held.
        var remembered = new ShareSettingsFile(Path.Combine(station.DataPath, "SETTINGS")).Load();
        Assert.Equal((server.Url, "Monte Serra", "Rossi", "wrong"), (remembered.Settings.Server, remembered.Settings.Incident, remembered.Settings.Station, remembered.Credentials.Password));
        // The password came back through Load above, but it must not stand in the plain settings
        // file.
        Assert.DoesNotContain("wrong", File.ReadAllText(Path.Combine(station.DataPath, "SETTINGS", "Sharing.json")), StringComparison.Ordinal);
    }
}
