/*
 * Draws on one operating scene and checks that a second scene, given the saved or captured
 * situation, shows the same. A situation travels in one of two ways: through the disk, where the
 * autosave of the first scene writes and a store reads back, or straight from
 * SituationCapture.Take, which reads the running scene. Draw fills a scene with a fixed set of
 * elements, and Comparable turns a situation into bytes without its time of saving, so that two
 * runs can be compared byte for byte.
 */
using System.Numerics;
using Kavelin.Situations;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Situations;

public sealed class SituationRoundTripTests
{
    [Fact]
    public void A_saved_situation_comes_back_identical_in_a_new_run()
    {
        // Both scenes get this folder, which makes the second one the run that follows the first.
        var data = Directory.CreateTempSubdirectory("tarsel-situation-").FullName;
        byte[] first;
        using (var scene = new SituationScene(data))
        {
            Draw(scene);
            // The limit is in host seconds. WaitUntilSaved steps sixtieths of a second and holds
            // host time while the worker writes, so this measures how long the autosave waits and
            // not how slow the disk is.
            Assert.True(scene.WaitUntilSaved() <= 2.0, "a change reaches the disk within two seconds");
            first = Comparable(scene.Store.Load(SituationScene.Place, out var problem) ?? throw new InvalidOperationException(problem));
            // The capture reads the running scene, so it has to happen before the using block
            // disposes it. Comparing disk and scene here tells a fault in saving from a fault in
            // restoring, which the second scene checks.
            Assert.Equal(Comparable(SituationCapture.Take(default)), first);
        }

        var saved = new SituationStore(data).Load(SituationScene.Place, out _);
        using var again = new SituationScene(data, resume: saved);
        again.Test.Host.RunFrames(2);
        Assert.Equal(first, Comparable(SituationCapture.Take(default)));
        // Putting a situation back must not count as a change, or each resume would write the file
        // again with nothing altered.
        Assert.Equal(0, again.Autosave.Saves);

        // The texture comes back at the shape the palette draws it, or the restored line looks thinner.
        var texture = again.Drawing.LineElements[0].Renderer!.Material!.MainTexture!;
        Assert.Equal((DrawingManager.LINE_TEXTURE_WIDTH, DrawingManager.LINE_TEXTURE_HEIGHT), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_restored_symbol_keeps_picture_values_turn_and_evolution_and_follows_a_view_turn()
    {
        using var scene = new SituationScene();
        var picture = scene.Test.Host.Resources.LoadPicture("Quorvan/Markers/ITA_Wind");
        // The last argument is the picture that Evolve switches to; the checks after the resume
        // rely on the two pictures being different.
        var wind = MarkerManager.CreateMarker(10.5, 43.75, picture, MarkerType.WindDirection, false, scene.Test.Host.Resources.LoadPicture("Quorvan/Markers/ITA_ActiveFront_Out"))!;
        wind.SetValue(1, "25");
        wind.SetValue(2, "270");
        wind.Rotate(30);
        // Evolved before the capture, so the situation has to carry the state as well as the pair
        // of pictures. The restored symbol starts on the second picture, and one more Evolve must
        // lead back to the first.
        wind.Evolve();
        var taken = SituationCapture.Take(default);

        using var again = new SituationScene(resume: taken);
        // Markers on the map are told apart by their Tag; the symbols are those tagged with a
        // MarkerManager.
        var symbol = Assert.Single(again.Map.Markers.Where(m => m.Tag is MarkerManager).Select(m => (MarkerManager)m.Tag!));
        Assert.Equal(("25", "270", 30), (symbol.value1, symbol.value2, symbol.UserRotation));
        Assert.Equal("Resources/Quorvan/Markers/ITA_ActiveFront_Out", symbol.GetTexture()!.Name);
        symbol.Evolve();
        Assert.Equal("Resources/Quorvan/Markers/ITA_Wind", symbol.GetTexture()!.Name);
        CameraHandler.instance!.SetOrientation(45);
        // The symbol's own turn and the turn of the map add up: 30 + 45 = 75.
        Assert.Equal(75, symbol.Target!.RotationDegrees);
    }

    /// <summary>
    /// The negative case guards the sign: -135 has to come back as -135 and not as 225, which is
    /// the same direction but another slider value.
    /// </summary>
    [Theory]
    [InlineData(92f)]
    [InlineData(-135f)]
    public void A_resumed_turn_shows_on_the_compass_and_the_orientation_slider_and_north_up_undoes_it(float turn)
    {
        // With a situation to resume, the scene leaves out its own SetPositionAndZoom, so the view
        // seen here comes from the resume. The main window is needed for the slider and the
        // compass.
        using var scene = new SituationScene(resume: new Situation { Location = SituationScene.Place, Zoom = 12, Orientation = turn }, withMainWindow: true);

        var main = MainWindow.instance!.Owner;
        var slider = main.SelfAndDescendants().First(o => o.Name == "OrientationSlider");
        var compass = main.SelfAndDescendants().First(o => o.Name == nameof(ButtonController.Orientation));
        Assert.Equal(turn, CameraHandler.instance!.orientation);
        Assert.Equal(turn, slider.GetComponent<Tarsel.Engine.Ui.Controls.Slider>()!.Value);
        // The label is found by its degree sign, so its text must keep ending in one for this
        // lookup to work.
        Assert.Equal(Kavelin.Scenes.MainWindowTemplate.OrientationText(turn), slider.SelfAndDescendants().Select(o => o.GetComponent<Tarsel.Engine.Ui.Text.TextLabel>()).First(l => l is not null && l.Text.EndsWith('°'))!.Text);
        Assert.Equal(turn, compass.LocalEulerAngles.Z, 3);

        // Back to north up the way the user does it: the slider to 0 turns the map back.
        slider.GetComponent<Tarsel.Engine.Ui.Controls.Slider>()!.Value = 0;
        Assert.Equal(0, CameraHandler.instance.orientation);
        Assert.Equal(0, scene.Map.Rotation);
    }

    [Fact]
    public void A_new_situation_keeps_the_one_saved_earlier_for_the_place()
    {
        var data = Directory.CreateTempSubdirectory("tarsel-situation-").FullName;
        using (var first = new SituationScene(data))
        {
            Draw(first);
            first.WaitUntilSaved();
        }

        // Read before the second scene starts, because its save puts another file at this same
        // path.
        var earlier = File.ReadAllBytes(new SituationStore(data).PathFor(SituationScene.Place));
        // No situation is passed, so this run starts anew although the folder already holds one
        // for the place.
        using var fresh = new SituationScene(data);
        // Moves the view away from the 10.5, 43.75, 14 set by the scene's constructor, so that
        // there is a change to save.
        fresh.Map.SetPositionAndZoom(11, 44, 10);
        fresh.WaitUntilSaved();

        // The earlier file is kept in the same folder under its old name plus a hyphen and a
        // suffix. The hyphen in the pattern keeps the new file itself out of the match.
        var kept = Directory.GetFiles(fresh.Store.Folder, Path.GetFileNameWithoutExtension(fresh.Store.PathFor(SituationScene.Place)) + "-*.json");
        Assert.Equal(earlier, File.ReadAllBytes(Assert.Single(kept)));
        Assert.Empty(fresh.Store.Load(SituationScene.Place, out _)!.Symbols);
    }

    [Fact]
    public void An_unknown_kind_or_a_picture_no_longer_shipped_is_skipped_with_a_log_line()
    {
        // Built in memory and handed to the scene, so it is the restoring that has to refuse the
        // first two symbols, not the reader of the file. The third is valid and shows that the
        // others do not stop it.
        var situation = new Situation
        {
            Location = SituationScene.Place,
            Symbols =
            [
                new SituationSymbol("Catapult", "Quorvan/Markers/ITA_Wind", 10.5, 43.75, [], 0, "", false),
                new SituationSymbol(nameof(MarkerType.Default), "Quorvan/Markers/Gone", 10.5, 43.75, [], 0, "", false),
                new SituationSymbol(nameof(MarkerType.Default), "Quorvan/Markers/ITA_Wind", 10.51, 43.75, [], 0, "", false),
            ],
        };

        using var scene = new SituationScene(resume: situation);
        Assert.Single(scene.Map.Markers, m => m.Tag is MarkerManager);
        Assert.Equal(2, scene.Test.Host.Log.Entries.Count(e => e.Message.StartsWith("Saved symbol not restored", StringComparison.Ordinal)));
    }

    // Symbols of three kinds, two lines of different looks, a measured area, a moved and turned map.
    private static void Draw(SituationScene scene)
    {
        // The order matters to the callers: the dashed line is drawn first because the round trip
        // test looks at the texture of LineElements[0].
        var resources = scene.Test.Host.Resources;
        var wind = MarkerManager.CreateMarker(10.5, 43.75, resources.LoadPicture("Quorvan/Markers/ITA_Wind"), MarkerType.WindDirection, true, null)!;
        wind.SetValue(1, "25");
        wind.SetValue(2, "45");
        var text = MarkerManager.CreateMarker(10.52, 43.76, resources.LoadPicture("Defaults/TextBox"), MarkerType.TextBox, false, null)!;
        text.SetValue(1, "Fronte attivo");
        text.Rotate(-20);
        // Evolved once, so that the saved symbol is on its second picture.
        MarkerManager.CreateMarker(10.49, 43.74, resources.LoadPicture("Quorvan/Markers/ITA_ActiveFront"), MarkerType.Default, false, resources.LoadPicture("Quorvan/Markers/ITA_ActiveFront_Out"))!.Evolve();
        scene.Drawing.DrawLine([new Vector2(10.5f, 43.7f), new Vector2(10.51f, 43.71f), new Vector2(10.53f, 43.7f)], new Color(1, 0, 0), resources.LoadPicture("Textures/Dashed", DrawingManager.LINE_TEXTURE_WIDTH, DrawingManager.LINE_TEXTURE_HEIGHT));
        scene.Drawing.DrawLine([new Vector2(10.4f, 43.6f), new Vector2(10.45f, 43.65f)], new Color(0, 0, 1), null);
        // The tool has to be set first, since ActiveTool is cast to Area on the next line and the
        // corners are added to that object.
        scene.Tools.SetTool((int)Tools.Area);
        var area = (Area)scene.Tools.ActiveTool!;
        area.AddCorner(new Vector2(10.5f, 43.75f));
        area.AddCorner(new Vector2(10.51f, 43.75f));
        area.AddCorner(new Vector2(10.51f, 43.76f));
        // A zoom between two whole steps, so that rounding on the way to disk or back would show
        // in the comparison.
        scene.Map.SetPositionAndZoom(10.51, 43.752, 15.5);
        CameraHandler.instance!.SetOrientation(-30);
    }

    // The saved form without the time of taking, which differs between runs by design.
    private static byte[] Comparable(Situation situation) => SituationFile.ToBytes(situation with { SavedAt = default });
}
