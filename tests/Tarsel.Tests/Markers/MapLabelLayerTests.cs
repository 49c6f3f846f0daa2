using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Gui;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Kavelin.Tests.Markers;

/// <summary>
/// The labels as stages of the map's kept picture: a pan moves them with it and builds nothing, what the
/// user changes shows in that frame, a symbol on the move has its labels drawn over the picture.
/// </summary>
public sealed class MapLabelLayerTests : IDisposable
{
    private readonly SymbolScene _scene = new(1340, 800, scale: 2);

    public void Dispose() => _scene.Dispose();

    private MapLabelLayer Layer => MarkerLabels.instance!.Layer!;

    [Fact]
    public void The_labels_are_the_last_stages_of_the_map_picture_and_panning_moves_them_without_a_build()
    {
        Place(30);
        Assert.Same(Layer, _scene.Map.Overlay);
        Assert.Equal(MapLabelLayer.Parts, Layer.Stages.Count);
        var builds = _scene.Map.PictureBuilds;
        var scrolls = _scene.Map.PictureScrolls.Pictures;
        var key = Layer.PictureKey;
        for (var i = 0; i < 60; i++)
        {
            _scene.Map.Viewport.PanBy(new Vector2(-4, -1));
            _scene.Frame();
        }

        Assert.Equal(key, Layer.PictureKey);
        Assert.Equal(builds, _scene.Map.PictureBuilds);
        Assert.True(_scene.Map.PictureScrolls.Pictures > scrolls, "a long pan moves the picture by whole pixels");

        // At rest the picture is moved to the view or built for it in stages, the old one shown meanwhile.
        for (var i = 0; i < 12 && !_scene.Map.IsPictureSharp; i++)
        {
            _scene.Frame();
        }

        Assert.True(_scene.Map.IsPictureSharp);
        Assert.InRange(_scene.Map.PictureBuilds - builds, 0, 1);
    }

    [Fact]
    public void What_the_user_changes_shows_in_that_frame_a_typed_value_by_drawing_its_places_again()
    {
        var symbols = Place(30);
        var off = _scene.Create(MarkerType.SingleGroundForce, lng: 14, lat: 42);
        Settle();
        var spy = new AreaSpy(Layer);
        _scene.Map.Overlay = spy;
        Settle();
        var changes = new (string What, Action Change, MarkerManager? Patched)[]
        {
            ("a value", () => symbols[3].SetValue(1, "X9"), symbols[3]),
            ("the other value", () => symbols[10].SetValue(2, "Y12"), symbols[10]),
            ("a wind speed", () => symbols[6].SetValue(1, "40"), symbols[6]),
            ("a value out of sight", () => off.SetValue(1, "far"), off),
            ("a turn", () => symbols[4].Rotate(30), null),
            ("a move", () => symbols[5].Target!.Latitude += 0.0001, null),
            ("a new symbol", () => _scene.Create(MarkerType.GenericModule_IT), null),
            ("a removed symbol", () => symbols[11].Remove(), null),
            ("every value at once", () => symbols.ForEach(s => s.SetValue(1, "Q")), null),
            ("the symbol scale", () => _scene.Settings.scale = 3, null),
        };
        foreach (var (what, change, patched) in changes)
        {
            Settle();
            var builds = _scene.Map.PictureBuilds;
            spy.Areas.Clear();
            change();
            _scene.Frame();
            Assert.True(_scene.Map.IsPictureSharp, $"{what}: shown in that frame");
            if (patched is null)
            {
                Assert.True(_scene.Map.PictureBuilds == builds + 1, $"{what}: {_scene.Map.PictureBuilds - builds} builds");
                continue;
            }

            // Drawn again where the label was and is (the same place: one area each), nothing built.
            Assert.True(_scene.Map.PictureBuilds == builds, $"{what}: {_scene.Map.PictureBuilds - builds} builds");
            var (x, y) = WebMercator.ToWorld(patched.GetLongitude(), patched.GetLatitude());
            Assert.True(spy.Areas.Count == 2, $"{what}: {spy.Areas.Count} areas");
            Assert.All(spy.Areas, a => Assert.True(a.X0 < x && x < a.X1 && a.Y0 < y && y < a.Y1, $"{what}: {a} misses the symbol"));
        }
    }

    [Fact]
    public void A_view_turn_does_not_build_the_picture_every_frame_and_at_rest_it_is_built_for_the_turn()
    {
        Place(30);
        for (var i = 0; i < 6; i++)
        {
            _scene.Create((MarkerType)(1 + i), ignoreRotation: true, lng: 12.5 + (i * 0.001), lat: 42.001).SetValue(1, "fixed" + i);
        }

        Settle();
        var builds = _scene.Map.PictureBuilds;
        for (var i = 1; i <= 20; i++)
        {
            // Symbols that keep their bearing on the ground turn with the view and are drawn over the
            // picture with their labels; the rest turns with the picture.
            _scene.Camera.SetOrientation(3 * i);
            _scene.Frame();
            if (i == 2)
            {
                // The turning symbols left the picture in the first frame, their labels in the second (both
                // are drawn over it now): the picture holding them no longer shows, or they would show twice.
                Assert.Equal(builds + 2, _scene.Map.PictureBuilds);
            }
        }

        Assert.InRange(_scene.Map.PictureBuilds - builds, 1, 6); // at the start, then in stages, not one a frame
        Settle();
        Assert.True(_scene.Map.IsPictureSharp);
        var settled = _scene.Map.PictureBuilds;
        _scene.Frame();
        Assert.Equal(settled, _scene.Map.PictureBuilds);
    }

    [Fact]
    public void A_symbol_on_the_move_has_its_labels_drawn_over_the_picture_which_is_not_built_again()
    {
        var symbols = Place(30);
        var moving = symbols[7];
        var builds = _scene.Map.PictureBuilds;
        for (var i = 0; i < 20; i++)
        {
            moving.Target!.Longitude += 0.0001;
            _scene.Frame();
        }

        // The first frames take the symbol out of the picture (its marker, then its labels); then nothing is built.
        Assert.InRange(_scene.Map.PictureBuilds - builds, 1, 2);
        Assert.True(_scene.Map.IsMoving(moving.Target!));
        Assert.Contains(Layer.Commands, c => c.Text == "A7");
        var whileMoving = Layer.PictureKey;
        moving.SetValue(1, "moved");
        _scene.Frame();
        Assert.Equal(whileMoving, Layer.PictureKey); // its labels are not in the picture

        // At rest again, it and its labels go back into the picture.
        for (var i = 0; i < 40 && _scene.Map.IsMoving(moving.Target!); i++)
        {
            _scene.Frame();
        }

        _scene.Frame();
        Assert.NotEqual(whileMoving, Layer.PictureKey);
        Settle();
        Assert.True(_scene.Map.IsPictureSharp);
    }

    [Fact]
    public void Labels_just_off_the_screen_are_kept_for_the_margin_and_far_ones_only_count()
    {
        var near = _scene.Create(MarkerType.SingleGroundForce, lng: _scene.Map.Viewport.Center.Lon, lat: 42);
        near.SetValue(1, "near");
        var far = _scene.Create(MarkerType.SingleGroundForce, lng: 14, lat: 42);
        far.SetValue(1, "far");
        var (x, y) = _scene.Map.Viewport.GuiToWorld(new Vector2(-100, 400));
        var justOff = WebMercator.FromWorld(x, y);
        near.Target!.Longitude = justOff.Lon;
        near.Target.Latitude = justOff.Lat;
        _scene.Frame();

        Assert.Contains(Layer.Commands, c => c.Text == "near");
        Assert.DoesNotContain(Layer.Commands, c => c.Text == "far");
        Assert.Equal(2, Layer.Entries);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-37, 23, 0)]
    [InlineData(10.25f, -3.5f, 0.4)]
    public void A_placement_between_two_views_puts_every_point_where_the_other_view_sees_it(float dx, float dy, double zoom)
    {
        var from = new MapViewport { Width = 1340, Height = 800 };
        from.SetCenterWorld(0.5347, 0.3811);
        from.Zoom = 15;
        from.Rotation = 20;
        var to = new MapViewport();
        to.CopyFrom(from);
        (to.Width, to.Height) = (1340 + 512, 800 + 512);
        to.PanBy(new Vector2(dx, dy));
        to.Zoom += zoom;

        var placement = MapLabelLayer.Placement(from, to);
        foreach (var p in new Vector2[] { new(0, 0), new(1340, 0), new(700, 420), new(-300, 900) })
        {
            var (wx, wy) = from.GuiToWorld(p);
            var expected = to.WorldToGui(wx, wy);
            Assert.True(Vector2.Distance(expected, Vector2.Transform(p, placement)) < 0.01f, $"{p}: {Vector2.Transform(p, placement)} for {expected}");
        }

        if (dx == 0 && dy == 0 && zoom == 0)
        {
            Assert.Equal(Matrix3x2.CreateTranslation(256, 256), placement); // the picture's own view: exactly the margin away
        }
    }

    // The labels' layer as the map's overlay, noting the places it reports changed.
    private sealed class AreaSpy(MapLabelLayer layer) : IPictureOverlay
    {
        public List<WorldRect> Areas { get; } = [];

        public long PictureKey => layer.PictureKey;

        public long UnturnedKey => layer.UnturnedKey;

        public IReadOnlyList<PictureStage> Stages => layer.Stages;

        public bool ChangedAreas(List<WorldRect> areas)
        {
            var told = layer.ChangedAreas(areas);
            Areas.AddRange(areas);
            return told;
        }

        public void DrawOver(IRenderer renderer, MapViewport view) => layer.DrawOver(renderer, view);
    }

    // Symbols of every labelled kind spread over the middle of the screen, drawn until the picture is sharp.
    private List<MarkerManager> Place(int count)
    {
        var symbols = new List<MarkerManager>();
        for (var i = 0; i < count; i++)
        {
            Assert.True(_scene.Map.Viewport.TryGuiToGeo(new Vector2(200 + (i % 6 * 160), 200 + (i / 6 * 90)), out var at));
            var symbol = _scene.Create((MarkerType)(1 + (i % 6)), lng: at.Lon, lat: at.Lat);
            symbol.SetValue(1, "A" + i);
            symbol.SetValue(2, "B" + i);
            symbols.Add(symbol);
        }

        Settle();
        Assert.Contains(Layer.Commands, c => c.Kind == GuiCommandKind.Label && c.Text == "A1");
        return symbols;
    }

    private void Settle()
    {
        for (var i = 0; i < 60 && (!_scene.Map.IsPictureSharp || i < 2); i++)
        {
            _scene.Frame();
        }
    }
}
