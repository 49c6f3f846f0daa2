/*
 * Drives the settings panel from the login scene with clicks and keys, and compares what the
 * drop-downs show, what the settings object holds and what the settings file contains. Opened
 * seeds the file and opens the panel, Choose picks an option by keyboard, and Shown reads the
 * lists back. A choice reaches the settings object at once, but the file changes only through Back
 * or Save. The file is compared as exact text, so key order and left-out keys count.
 */
using Kavelin.Resources;
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Screens;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// The record as the file holds it when a test seeds nothing. Language and grid are absent, and
    /// they must be absent again once they are back at their unset values.
    /// </summary>
    private const string Defaults = """{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":0}""";

    /// <summary>
    /// The order matches the expected arrays of the tests. The grid and language lists are not in
    /// it, so Shown does not cover them.
    /// </summary>
    private static readonly string[] Dropdowns =
        ["Distance unit Dropdown", "Area unit Dropdown", "Map source Dropdown", "Symbol scale Dropdown", "Coordinates Dropdown"];

    private static string[] Shown(LoginSceneFixture scene) =>
        [.. Dropdowns.Select(n => scene.Control<Dropdown>(n)).Select(static d => d.Options[d.Value])];

    // An option named by its text's resource name reads as the run's language shows it; other options are notations.
    private static string Text(string option) => Texts.ResourceManager.GetString(option) ?? option;

    /// <summary>
    /// The caller owns the returned fixture and disposes it. The check makes a panel that did not
    /// open fail here, not later in some unrelated step.
    /// </summary>
    private static LoginSceneFixture Opened(string? settings = null)
    {
        var scene = new LoginSceneFixture(settingsText: settings);
        scene.Click("Start Button");
        scene.Click("Settings Button");
        Assert.True(SettingsWindow.instance!.isOn());
        return scene;
    }

    // Picks an option the way the user does: opens the list, moves the highlight, Enter.
    private static void Choose(LoginSceneFixture scene, string dropdown, string option)
    {
        var control = scene.Control<Dropdown>(dropdown);
        scene.Click(dropdown);
        Assert.True(control.IsExpanded);
        // The sign gives the direction and the size the number of key presses: from entry 0 to
        // entry 2 is two Downs. Zero steps leaves just Enter, which picks the same entry again. An
        // option missing from the list has index -1, so the highlight goes up and the last
        // assertion fails.
        var steps = control.Options.ToList().IndexOf(option) - control.Value;
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            scene.Key(steps > 0 ? Key.Down : Key.Up);
        }

        scene.Key(Key.Enter);
        Assert.Equal(option, control.Options[control.Value]);
    }

    [Fact]
    public void ALongNameAndPlaceShowWholeOnThePanel()
    {
        using var scene = new LoginSceneFixture();
        scene.Click("Start Button");
        // The name is cut to the field's limit before typing. The text has 33 letters, so a limit
        // above that would make the range throw.
        scene.Type("GiovanniBattistaMariaRossiBianchi"[..Kavelin.Scenes.Login.LoginScreenTemplate.UsernameLimit]);
        scene.Key(Key.Tab);
        // Forty letters: longer than most places, if not the longest the field takes.
        scene.Type("Pineta di Castel Fusano lungo la strada provinciale");
        scene.Key(Key.Tab);
        scene.Click("Settings Button");
        scene.Frames(2);

        foreach (var name in new[] { "User Value", "Location Value" })
        {
            var label = scene.Control<Tarsel.Engine.Ui.Text.TextLabel>(name);
            // An empty label would pass the width check below without proving anything.
            Assert.NotEmpty(label.Text);
            label.ForceMeshUpdate();
            var room = scene.Find(name).GetComponent<Tarsel.Engine.Ui.RectTransform>()!.Size.X;
            Assert.True(label.PreferredWidth <= room, $"\"{label.Text}\" needs {label.PreferredWidth} of {room}");
        }
    }

    /// <summary>
    /// In the third row scale 7 is not on the list, so the drop-down stays on 1. Names such as
    /// Coordinates_Dms are resource names that Text turns into the run's language, while notations
    /// such as Km pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(Defaults, new[] { "Km", "ha", "ArcGis", "2", "Coordinates_DecimalDegrees" })]
    [InlineData("""{"distanceUnit":3,"areaUnit":4,"source":2,"scale":5,"coordinates":1}""", new[] { "Mi", "Yd2", "OpenStreetMap", "5", "Coordinates_Dms" })]
    [InlineData("""{"distanceUnit":5,"areaUnit":2,"source":1,"scale":7,"coordinates":0}""", new[] { "Yd", "Km2", "BingMaps", "1", "Coordinates_DecimalDegrees" })]
    [InlineData("""{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":3}""", new[] { "Km", "ha", "ArcGis", "2", "UTM" })]
    public void TheDropDownsOpenOnTheStoredValuesAndAScaleOffTheListKeepsTheTemplateChoice(string file, string[] expected)
    {
        using var scene = Opened(file);
        Assert.Equal(expected.Select(Text), Shown(scene));
        // Opening the panel writes nothing: the scale of 7 stays in the file even though the list
        // shows 1.
        Assert.Equal(file, File.ReadAllText(scene.Test.SettingsPath));
    }

    [Fact]
    public void The_grid_row_shows_the_stored_switch_and_a_choice_is_written_with_the_record()
    {
        using var scene = Opened("""{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":4,"grid":1}""");
        Assert.Equal(Texts.Settings_GridShown, scene.Control<Dropdown>("Grid Dropdown").Options[scene.Control<Dropdown>("Grid Dropdown").Value]);

        Choose(scene, "Grid Dropdown", Texts.Settings_GridHidden);
        Assert.False(scene.Settings.grid);
        scene.Click("Back Button");
        // A hidden grid is stored by leaving its key out, not as grid 0, and the coordinate format
        // 4 is carried over.
        Assert.Equal("""{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":4}""", File.ReadAllText(scene.Test.SettingsPath));
    }

    [Fact]
    public void A_language_other_than_the_runs_is_stored_and_said_to_come_at_the_next_start()
    {
        using var scene = Opened();
        var hint = scene.Control<Tarsel.Engine.Ui.Text.TextLabel>("Language Restart Hint");
        // Taking whichever language is not running lets the test hold in an Italian or an English
        // run.
        var other = UiLanguage.Current == UiLanguage.Italian ? UiLanguage.English : UiLanguage.Italian;
        Assert.Equal(0, scene.Control<Dropdown>("Language Dropdown").Value);
        Assert.Equal("", hint.Text);

        Choose(scene, "Language Dropdown", UiLanguage.NativeName(other));
        Assert.Equal(other, scene.Settings.language);
        Assert.Equal(Texts.Settings_LanguageRestart, hint.Text);
        scene.Click("Back Button");
        Assert.Equal($$"""{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":0,"language":"{{other}}"}""", File.ReadAllText(scene.Test.SettingsPath));

        scene.Click("Settings Button");
        // The running language needs no restart, so the hint empties. Entry 0 then leaves the
        // stored language null, and saving drops the key, which brings the file back to Defaults.
        Choose(scene, "Language Dropdown", UiLanguage.NativeName(UiLanguage.Current));
        Assert.Equal("", hint.Text);
        Choose(scene, "Language Dropdown", scene.Control<Dropdown>("Language Dropdown").Options[0]);
        Assert.Null(scene.Settings.language);
        scene.Click("Save Button");
        Assert.Equal(Defaults, File.ReadAllText(scene.Test.SettingsPath));
    }

    [Fact]
    public void AChoiceTakesEffectAtOnceAndBackWritesTheRecord()
    {
        using var scene = Opened();
        var scales = new List<float>();
        var sources = new List<string>();
        // The handlers are attached once the panel is open, so the lists hold only what the
        // choices below raise.
        scene.Settings.OnMarkersScaleChanged += scales.Add;
        scene.Settings.OnMapSourceChanged += sources.Add;

        Choose(scene, "Distance unit Dropdown", "Nm");
        Choose(scene, "Symbol scale Dropdown", "4");
        Choose(scene, "Map source Dropdown", "BingMaps");
        Assert.Equal(DistanceUnits.NauticMiles, scene.Settings.distanceUnit);
        Assert.Equal("Nm", MeasurementUnits.DistanceNotation);
        Assert.Equal([4f], scales);
        Assert.Equal(["virtualearth.aerial"], sources);
        // Settings, notation and events have already followed the choices, yet the file is still
        // the old one until Back is clicked.
        Assert.Equal(Defaults, File.ReadAllText(scene.Test.SettingsPath));

        scene.Click("Back Button");
        Assert.False(SettingsWindow.instance!.isOn());
        Assert.Equal("""{"distanceUnit":4,"areaUnit":0,"source":1,"scale":4,"coordinates":0}""", File.ReadAllText(scene.Test.SettingsPath));
    }

    [Fact]
    public void SaveWritesTooButClosingFromTheOpenerKeepsTheChangeInMemoryOnly()
    {
        using var scene = Opened();
        Choose(scene, "Coordinates Dropdown", Texts.Coordinates_Dms);
        // This closes the panel as its opener does, bypassing Back and Save, so the new format
        // stays in memory and the file keeps Defaults.
        SettingsWindow.instance!.ToggleEnabled();
        scene.Frames();
        Assert.Equal(1, scene.Settings.coordinates);
        Assert.Equal(Defaults, File.ReadAllText(scene.Test.SettingsPath));

        scene.Click("Settings Button");
        // Nothing is chosen after reopening: Save writes the value left in memory by the earlier
        // choice.
        scene.Click("Save Button");
        Assert.False(SettingsWindow.instance.isOn());
        Assert.Equal("""{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":1}""", File.ReadAllText(scene.Test.SettingsPath));
    }

    [Fact]
    public void DefaultResetsFourListsAtOnceLeavesTheSourceAndRaisesNothingWhenAlreadyThere()
    {
        using var scene = Opened("""{"distanceUnit":3,"areaUnit":4,"source":1,"scale":5,"coordinates":1}""");
        var scales = new List<float>();
        scene.Settings.OnMarkersScaleChanged += scales.Add;

        scene.Click("Default Button");
        // BingMaps was the stored source and stays, while the other four lists go back to their
        // defaults.
        Assert.Equal(["Km", "ha", "BingMaps", "2", Texts.Coordinates_DecimalDegrees], Shown(scene));
        Assert.Equal((DistanceUnits.Kilometers, AreaUnits.Hectare, 1, 2, 0), (scene.Settings.distanceUnit, scene.Settings.areaUnit, scene.Settings.source, scene.Settings.scale, scene.Settings.coordinates));
        Assert.Equal([2f], scales);

        scene.Click("Default Button");
        // The scale went from 5 to 2 on the first click and raised one event. The second click
        // finds 2 already set, so the list must not grow.
        Assert.Equal([2f], scales);
        Assert.True(SettingsWindow.instance!.isOn());
    }

    [Fact]
    public void TheGridFormatsAreOfferedAfterTheTwoStoredOnesAndReachTheReadOut()
    {
        using var scene = Opened();
        Choose(scene, "Coordinates Dropdown", "MGRS");
        Assert.Equal(CoordinateFormats.MGRS, scene.Settings.coordinates);
        // The vector is longitude first, then latitude, although the read-outs put north before
        // east.
        Assert.Equal("32TLR 97077 17254", MeasurementUnits.Coordinates(new System.Numerics.Vector2(7.68723f, 45.30125f)));

        Choose(scene, "Coordinates Dropdown", Texts.Coordinates_DecimalMinutes);
        // Minutes are the fraction times sixty: 0.30125 gives 18.075 and 0.68723 gives 41.2338,
        // shown as 41.234.
        Assert.Equal("45°18.075'N 7°41.234'E", MeasurementUnits.Coordinates(new System.Numerics.Vector2(7.68723f, 45.30125f)));
    }
}
