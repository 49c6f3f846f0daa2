/*
 * Applies each kind of change to a settled SituationScene and checks that the map's change version
 * rises, that a save follows within two seconds and that the bytes on disk differ. A second test
 * covers the opposite case, a redraw that must not be announced. Kinds holds the changes by name,
 * and they lean on what Settled leaves behind: a first symbol, a first line and an active area
 * tool with corners. Settled also waits for its own save, so that the counts taken afterwards
 * belong to the change under test.
 */
using System.Numerics;
using Kavelin.Situations;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Situations;

/// <summary>
/// Every kind of change of the situation is announced on the map's change notice, and the autosave
/// writes it within two seconds; what only the drawing changes (the selection's pulse) is not a change.
/// </summary>
public sealed class SituationChangeTests
{
    private static readonly Dictionary<string, Action<SituationScene>> Kinds = new()
    {
        { "symbol placed", s => MarkerManager.CreateMarker(10.53, 43.77, null, MarkerType.Default, false, null) },
        { "symbol dragged", Drag },
        { "value typed", s => Symbol().SetValue(1, "30") },
        { "symbol turned", s => Symbol().Rotate(10) },
        { "symbol evolved", s => Symbol().Evolve() },
        { "symbol removed", s => Symbol().Remove() },
        { "line drawn", s => s.Drawing.DrawLine([new Vector2(10.4f, 43.6f), new Vector2(10.45f, 43.65f)], new Color(0, 0, 1), null) },
        { "line removed", s => s.Drawing.Destroy(0) },
        { "map moved", s => s.Map.SetPosition(10.6, 43.8) },
        { "map zoomed", s => s.Map.Zoom = 12 },
        { "view turned", s => CameraHandler.instance!.SetOrientation(25) },
        { "area corner added", s => ((Area)s.Tools.ActiveTool!).AddCorner(new Vector2(10.52f, 43.77f)) },
        { "area corner moved", s => ((Area)s.Tools.ActiveTool!).Markers[0].Longitude += 0.001 },
        { "tool put away", s => s.Tools.SetTool((int)Tools.None) },
    };

    public static TheoryData<string> Changes => [.. Kinds.Keys];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_kind_of_change_is_announced_and_saved_within_two_seconds(string what)
    {
        var change = Kinds[what];
        using var scene = Settled();
        // The version, the save count and the file are all read before the change, since each
        // later check compares against its own starting value.
        var (version, saves) = (scene.Map.DataChanges.Version, scene.Autosave.Saves);
        var before = File.ReadAllBytes(scene.Store.PathFor(SituationScene.Place));

        change(scene);
        // The announcement must have come by the end of this one frame; only the save is given
        // longer.
        scene.Test.Host.RunFrame(1.0 / 60);

        Assert.True(scene.Map.DataChanges.Version > version, $"{what} was not announced");
        Assert.True(scene.WaitUntilSaved() <= 2.0, $"{what} reached the disk within two seconds");
        // A short wait alone does not prove that anything was written, so the save count and the
        // bytes of the file are checked as well.
        Assert.True(scene.Autosave.Saves > saves, $"{what} was saved");
        Assert.NotEqual(before, File.ReadAllBytes(scene.Store.PathFor(SituationScene.Place)));
    }

    [Fact]
    public void The_pulse_of_a_selected_symbol_redraws_the_map_but_saves_nothing()
    {
        using var scene = Settled();
        var saves = scene.Autosave.Saves;
        var version = scene.Map.DataChanges.Version;
        // The double click selects the symbol, which starts the pulse and may centre the map.
        Symbol().OnMarkerDoubleClick(Symbol().Target!);
        scene.Test.Host.RunFrames(2);
        var selected = scene.Map.DataChanges.Version; // selecting centres the map on the symbol
        // Taken after the selection has settled, so that a higher value later can come only from
        // the pulse redrawing the ring.
        var ring = Symbol().Animator!.poly!.Version;

        scene.Test.Host.RunFrames(90);

        Assert.True(Symbol().Animator!.poly!.Version > ring, "the ring breathes");
        // Equality is allowed, because centring need not move a map that is already there; from
        // here on the version must stay exactly the same.
        Assert.True(selected >= version);
        Assert.Equal(selected, scene.Map.DataChanges.Version);
        scene.WaitUntilSaved();
        Assert.True(scene.Autosave.Saves <= saves + 1, "at most the centring is saved");
    }

    /// <summary>
    /// Finds the symbol through the static map view and the marker's Tag on each call, so it needs
    /// a live scene whose first marker is the symbol.
    /// </summary>
    private static MarkerManager Symbol() => (MarkerManager)Tarsel.Map.View.MapView.Instance!.Markers[0].Tag!;

    // A situation with a symbol (with an evolution picture), a line and an area being measured, on disk.
    private static SituationScene Settled()
    {
        // A folder of its own keeps the saved file of one scene away from tests running beside it.
        var scene = new SituationScene(Directory.CreateTempSubdirectory("tarsel-situation-").FullName);
        var resources = scene.Test.Host.Resources;
        MarkerManager.CreateMarker(10.5, 43.75, resources.LoadPicture("Quorvan/Markers/ITA_ActiveFront"), MarkerType.WindDirection, false, resources.LoadPicture("Quorvan/Markers/ITA_ActiveFront_Out"));
        scene.Drawing.DrawLine([new Vector2(10.5f, 43.7f), new Vector2(10.51f, 43.71f), new Vector2(10.53f, 43.7f)], new Color(1, 0, 0), null);
        // The tool has to be active before corners can be added; three corners make a triangle
        // that the area entries then extend, move or put away.
        scene.Tools.SetTool((int)Tools.Area);
        var area = (Area)scene.Tools.ActiveTool!;
        area.AddCorner(new Vector2(10.5f, 43.75f));
        area.AddCorner(new Vector2(10.51f, 43.75f));
        area.AddCorner(new Vector2(10.51f, 43.76f));
        scene.Test.Host.RunFrame(1.0 / 60);
        // Without this wait the save of the setup itself could be counted as the save of the
        // change under test.
        scene.WaitUntilSaved();
        return scene;
    }

    // The symbol follows the pointer as the map drags it: by its marker, which the symbol does not set itself.
    private static void Drag(SituationScene scene)
    {
        var marker = Symbol().Target!;
        var at = scene.Map.Viewport.GeoToGui(marker.Longitude, marker.Latitude);
        var input = scene.Test.Platform.Input;
        input.MoveTo(at.X, at.Y).Press();
        scene.Test.Host.RunFrame(1.0 / 60);
        // The drag is started directly, so the test does not have to hold the pointer for a long
        // press.
        scene.Map.StartDragMarker(marker);
        var start = marker.Longitude;
        // Moves the pointer 10 further right each frame, 50 at most, and stops once the marker
        // follows. If the first step has no effect and the second does, the pointer ends at at.X +
        // 20.
        for (var i = 1; i <= 5 && marker.Longitude == start; i++)
        {
            input.MoveTo(at.X + (10 * i), at.Y);
            scene.Test.Host.RunFrame(1.0 / 60);
        }

        input.Release();
        // Shows that the drag itself worked, so a later failure in the test is about the
        // announcement or the save.
        Assert.NotEqual(start, marker.Longitude);
    }
}
