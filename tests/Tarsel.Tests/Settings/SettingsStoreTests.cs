using Kavelin.Resources;
using Kavelin.Tests.Support;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Ui;

namespace Kavelin.Tests.Settings;

public sealed class SettingsStoreTests
{
    /// <summary>
    /// Kilometers is 1 and Hectare is 0. Files are compared as text, so field order and the lack of
    /// spaces matter too.
    /// </summary>
    private const string DefaultText = """{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":0}""";

    [Fact]
    public void FirstRunWritesTheDefaultFileAndLogsTheMissingFolderOnce()
    {
        using var test = new ProgramTestHost();
        var settings = test.StartSettings();

        var text = File.ReadAllText(test.SettingsPath);
        Assert.Equal(DefaultText, text);
        Assert.Equal(68, text.Length);
        Assert.Equal([TextFormat.Fill(Texts.Log_FolderMissing, Path.Combine(test.DataPath, "SETTINGS"))], test.Errors);
        Assert.Equal((DistanceUnits.Kilometers, AreaUnits.Hectare, 0, 2, 0), (settings.distanceUnit, settings.areaUnit, settings.source, settings.scale, settings.coordinates));
        Assert.False(File.Exists(test.SettingsPath + ".tmp"));
    }

    [Fact]
    public void StoredValuesAreReadAtStartAndSavedInTheCompactForm()
    {
        using var test = new ProgramTestHost();
        Directory.CreateDirectory(Path.GetDirectoryName(test.SettingsPath)!);
        // All five values differ from the defaults, so a field that was not read would show up
        // below.
        File.WriteAllText(test.SettingsPath, """{"distanceUnit":5,"areaUnit":4,"source":1,"scale":3,"coordinates":1}""");

        var settings = test.StartSettings();

        Assert.Equal((DistanceUnits.Yards, AreaUnits.SquareYards, "virtualearth.aerial", 3, 1), (settings.distanceUnit, settings.areaUnit, settings.GetSource(), settings.scale, settings.coordinates));
        Assert.Empty(test.Errors);

        // These setters take plain numbers, while the matching properties take the enum.
        settings.SetDistanceUnit(0);
        settings.SetAreaUnit(3);
        settings.source = 2;
        settings.scale = 4;
        // The record goes back to disk with the changed fields, while coordinates keeps the 1 that
        // came from the file.
        FileManager.WriteJSON(settings.ToJSON(), Folders.SETTINGS!);
        Assert.Equal("""{"distanceUnit":0,"areaUnit":3,"source":2,"scale":4,"coordinates":1}""", File.ReadAllText(test.SettingsPath));
    }

    [Fact]
    public void The_grid_switch_is_written_only_when_on_and_a_file_without_it_reads_as_off()
    {
        using var test = new ProgramTestHost();
        Directory.CreateDirectory(Path.GetDirectoryName(test.SettingsPath)!);
        File.WriteAllText(test.SettingsPath, """{"distanceUnit":5,"areaUnit":4,"source":1,"scale":3,"coordinates":4}""");

        var settings = test.StartSettings();
        Assert.False(settings.grid);

        settings.grid = true;
        FileManager.WriteJSON(settings.ToJSON(), Folders.SETTINGS!);
        Assert.Equal("""{"distanceUnit":5,"areaUnit":4,"source":1,"scale":3,"coordinates":4,"grid":1}""", File.ReadAllText(test.SettingsPath));
        Assert.Equal(1, FileManager.ReadJSON<GeneralSettings>(Folders.SETTINGS!)!.grid);

        settings.grid = false;
        FileManager.WriteJSON(settings.ToJSON(), Folders.SETTINGS!);
        Assert.Equal("""{"distanceUnit":5,"areaUnit":4,"source":1,"scale":3,"coordinates":4}""", File.ReadAllText(test.SettingsPath));
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void A_file_that_begins_with_a_byte_order_mark_is_read_as_its_values()
    {
        using var test = new ProgramTestHost();
        Directory.CreateDirectory(Path.GetDirectoryName(test.SettingsPath)!);
        byte[] content = [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("""{"distanceUnit":5,"areaUnit":4,"source":1,"scale":3,"coordinates":1}""")];
        File.WriteAllBytes(test.SettingsPath, content);

        var settings = test.StartSettings();

        Assert.Equal((DistanceUnits.Yards, AreaUnits.SquareYards, "virtualearth.aerial", 3, 1), (settings.distanceUnit, settings.areaUnit, settings.GetSource(), settings.scale, settings.coordinates));
        Assert.Empty(test.Errors);
        Assert.Equal(content, File.ReadAllBytes(test.SettingsPath));
    }

    [Theory]
    [InlineData("{not json", nameof(Texts.Log_FileNotValid))]
    [InlineData("""{"distanceUnit":"metres","scale":2}""", nameof(Texts.Log_FileNotValid))]
    [InlineData("""{"scale":2.5}""", nameof(Texts.Log_FileNotValid))]
    public void AFileThatCannotBeReadGivesDefaultsOneErrorAndStaysAsItIs(string content, string expectedError)
    {
        using var test = new ProgramTestHost();
        Directory.CreateDirectory(Path.GetDirectoryName(test.SettingsPath)!);
        File.WriteAllText(test.SettingsPath, content);

        var settings = test.StartSettings();

        Assert.Equal(2, settings.scale);
        Assert.Equal(DistanceUnits.Kilometers, settings.distanceUnit);
        var error = Assert.Single(test.Errors);
        // The text up to the reason, which the parser words.
        Assert.StartsWith(TextFormat.Fill(Texts.ResourceManager.GetString(expectedError)!, test.SettingsPath, "\0").Split('\0')[0], error, StringComparison.Ordinal);
        Assert.Contains(test.SettingsPath, error, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(test.SettingsPath));
    }

    /// <summary>
    /// An empty file counts as one without values, not as a broken one, so nothing is logged.
    /// Source 7 or -1 falls back to 0, and scale 0 or -3 to 2, while scale 5 is accepted and an
    /// unknown field is skipped.
    /// </summary>
    [Theory]
    [InlineData("", 0, 2)]
    [InlineData("""{"source":7,"scale":0}""", 0, 2)]
    [InlineData("""{"source":-1,"scale":-3}""", 0, 2)]
    [InlineData("""{"source":2}""", 2, 2)]
    [InlineData("""{"scale":5,"unknown":1}""", 0, 5)]
    public void MissingOrUnusableValuesFallBackToTheirDefaultsWithoutRewritingTheFile(string content, int source, int scale)
    {
        using var test = new ProgramTestHost();
        Directory.CreateDirectory(Path.GetDirectoryName(test.SettingsPath)!);
        File.WriteAllText(test.SettingsPath, content);

        var settings = test.StartSettings();

        Assert.Equal((source, scale), (settings.source, settings.scale));
        Assert.Equal(content, File.ReadAllText(test.SettingsPath));
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void ScaleAndSourceWritesFollowTheirRulesAndRaiseEventsInSubscriptionOrder()
    {
        using var test = new ProgramTestHost();
        var settings = test.StartSettings();
        var seen = new List<string>();
        // All handlers append to one list, so its order shows both which writes raise an event and
        // which subscriber hears it first.
        settings.OnMarkersScaleChanged += s => seen.Add($"first {s}");
        settings.OnMarkersScaleChanged += s => seen.Add($"second {s}");
        settings.OnMapSourceChanged += s => seen.Add($"source {s}");

        settings.scale = 1;
        settings.SetScale(false);  // 0 is ignored
        settings.scale = 5;
        settings.SetScale(true);   // no upper bound here
        settings.scale = -2;       // stored as given
        settings.source = 3;       // out of range: nothing
        settings.source = 2;
        settings.source = 2;       // the same value raises again
        settings.coordinates = 2;  // ignored
        settings.coordinates = 1;

        // The scale goes 1, 5, 6, -2, with two entries for each change. The step down from 1
        // leaves none. Source handlers receive the name of the map source, not its index.
        Assert.Equal(
            ["first 1", "second 1", "first 5", "second 5", "first 6", "second 6", "first -2", "second -2", "source osm.mapnik", "source osm.mapnik"],
            seen);
        Assert.Equal((-2, 2, 1), (settings.scale, settings.source, settings.coordinates));
    }

    [Fact]
    public void UserNameAndLocationKeepTheirSpacesAndLoseOnlyStrayWhiteSpace()
    {
        using var test = new ProgramTestHost();
        var settings = test.StartSettings();

        settings.SetUsername("  Mario\tRossi ");
        settings.SetLocation(" Val di\nSusa ");

        Assert.Equal(("Mario Rossi", "Val di Susa"), (settings.GetUsername(), settings.GetLocation()));
    }

    [Fact]
    public void ASecondOwnerRemovesItselfAndTheFirstSurvivesTheSceneChange()
    {
        using var test = new ProgramTestHost();
        var first = test.StartSettings();
        first.SetUsername("Anna");

        // Loading a scene that brings its own handler tests two things at once: the first must
        // outlive the change of scene, and the newcomer must give way to it.
        test.LoadScene("Again", b => b.CreateRoot("Settings").AddComponent<SettingsHandler>());
        test.Host.RunFrame(1.0 / 60);

        Assert.Same(first, SettingsHandler.instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal("Anna", SettingsHandler.instance!.GetUsername());
        Assert.Single(test.Host.FindObjectsOfType<SettingsHandler>());
    }

    /// <summary>
    /// The factor is the width divided by 1920, so 2400 gives 1.25 and 1080 gives 0.5625. The
    /// height plays no part in the expected values.
    /// </summary>
    [Theory]
    [InlineData(1920, 1.0f)]
    [InlineData(2400, 1.25f)]
    [InlineData(1080, 0.5625f)]
    public void CanvasesAreScaledToTheScreenWidthAfterEachSceneLoadAndResize(int width, float expected)
    {
        using var test = new ProgramTestHost(width, 800);
        test.StartSettings();
        CanvasScaler? hidden = null;
        test.LoadScene("Next", b =>
        {
            var canvas = b.CreateRoot("Hidden");
            // The odd start value of 3 and the inactive object show that hidden canvases are
            // scaled as well; one left out would still read 3.
            hidden = canvas.AddComponent<CanvasScaler>(c => c.ScaleFactor = 3);
            canvas.SetActive(false);
        });

        Assert.Equal(expected, hidden!.ScaleFactor);

        test.Platform.Resize(960, 600);
        // The new width is checked after a frame has run: 960 / 1920 = 0.5.
        test.Host.RunFrame(1.0 / 60);
        Assert.Equal(0.5f, hidden.ScaleFactor);
    }

    [Fact]
    public void StartUpAsksForTheLocationPermissionOnlyWhenNotGranted()
    {
        // The first host is disposed before the second starts, because the handler is reached
        // through a static instance that two live hosts would share.
        using (var test = new ProgramTestHost())
        {
            test.StartSettings();
            Assert.Equal(["android.permission.ACCESS_FINE_LOCATION"], test.Platform.Permissions.Requests);
        }

        using (var granted = new ProgramTestHost())
        {
            // The grant has to be in place before StartSettings, since the request is made during
            // start-up.
            granted.Platform.Permissions.Granted.Add("android.permission.ACCESS_FINE_LOCATION");
            granted.StartSettings();
            Assert.Empty(granted.Platform.Permissions.Requests);
        }
    }

    [Fact]
    public void WithoutARecordThePropertiesAnswerWithTheirFallbacks()
    {
        using var test = new ProgramTestHost();
        var obj = test.Host.CreateObject("Detached");
        // The object is switched off before the component is added, so the handler has no record
        // when it is read. Its scale then answers 1, unlike the 2 that a start without a file
        // gives.
        obj.SetActive(false);
        var bare = obj.AddComponent<SettingsHandler>();

        Assert.Equal((DistanceUnits.Kilometers, AreaUnits.Hectare, 0, 1, 0, "arcgis.worldimagery"), (bare.distanceUnit, bare.areaUnit, bare.source, bare.scale, bare.coordinates, bare.GetSource()));
        Assert.DoesNotContain(test.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
