/*
 * Drags symbols from the SITAC strips and the view-all grid with pointer input, a frame at a time,
 * and checks the markers on the map and where the icon ends up. A drop on the map makes one marker
 * and sends the icon home; a drop on the panel or outside the window, or a drag while drawing or
 * erasing, makes none. Fixed targets such as 1200, 500 are screen points that must lie over open
 * map.
 */
using System.Numerics;
using Kavelin.Resources;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Screens;

public sealed class SymbolDropTests : IDisposable
{
    private readonly SitacScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The child that is dragged, below the strip item named by its catalogue id.
    /// </summary>
    private Tarsel.Engine.Scenes.SceneObject Icon(string itemId) => _scene.Find(itemId).FindChild("Icon")!;

    [Fact]
    public void A_drop_on_the_map_creates_one_symbol_under_the_pointer_and_the_icon_returns_to_its_slot()
    {
        var icon = Icon("ITA_CommandPost");
        // Parent, sibling index and position are all kept, since an icon could look right on
        // screen and still hang in the wrong place in the tree.
        var home = (icon.Parent, icon.SiblingIndex, _scene.CentreOf(icon));

        // Grabbed off centre: the symbol goes where the pointer is, not where the icon's centre is.
        var grab = _scene.CentreOf(icon) + new Vector2(12, -10);
        var drop = new Vector2(1200, 500);
        _scene.Drag(grab, drop);

        var marker = Assert.Single(_scene.Map.Markers);
        // The marker stores longitude and latitude, so they are projected back to the screen. The
        // grab was about 15.6 pixels off centre, so placing by the icon's centre would miss the
        // half-pixel tolerance by far.
        var screen = _scene.Map.GeoToScreen(marker.Longitude, marker.Latitude);
        Assert.True(Vector2.Distance(drop, screen) < 0.5f, $"symbol at {screen}, dropped at {drop}");
        Assert.Equal(home, (icon.Parent, icon.SiblingIndex, _scene.CentreOf(icon)));
        Assert.Equal(MarkerType.Default, _scene.Host.FindObjectOfType<MarkerManager>()!.type);
    }

    [Fact]
    public void The_icon_stays_under_the_pointer_during_the_drag_at_any_window_size()
    {
        using var small = new SitacScene(1340, 800);
        var icon = small.Find("ITA_CommandPost").FindChild("Icon")!;
        // The grab is at the exact centre here, so the icon's centre should match the pointer at
        // each point, checked while the button is still down.
        var start = small.CentreOf(icon);
        var input = small.Test.Platform.Input;
        input.MoveTo(start.X, start.Y).Press();
        small.Frames();
        foreach (var p in new[] { start + new Vector2(40, 0), start + new Vector2(300, -100), new Vector2(900, 300) })
        {
            input.MoveTo(p.X, p.Y);
            small.Frames();
            Assert.True(Vector2.Distance(p, small.CentreOf(icon)) < 1f, $"icon at {small.CentreOf(icon)}, pointer at {p}");
        }

        input.Release();
        small.Frames();
        Assert.Single(small.Map.Markers);
    }

    [Fact]
    public void A_symbol_of_the_standard_shown_later_gets_its_pictures_when_shown_and_is_dropped_with_its_evolution()
    {
        // The European panel starts hidden: its icons get their pictures when it is shown.
        Assert.Null(Icon("EU_DirectAttack").GetComponent<Image>()!.Texture);
        _scene.Click("European");
        var icon = Icon("EU_DirectAttack");
        Assert.Equal("Resources/Quorvan/Markers/EU_DirectAttack", icon.GetComponent<Image>()!.Texture!.Name);

        _scene.Drag(_scene.CentreOf(icon), new Vector2(1200, 500));
        // The marker's Tag leads to the MarkerManager that holds the symbol's picture and its
        // evolution.
        var symbol = (MarkerManager)Assert.Single(_scene.Map.Markers).Tag!;
        Assert.Equal("Resources/Quorvan/Markers/EU_DirectAttack", symbol.GetTexture()!.Name);
        Assert.Equal("Resources/Quorvan/Markers/EU_DirectAttack_Done", symbol.evolution!.Name);
    }

    /// <summary>
    /// The number selects the drop point and mode in the test; the text goes into the failure
    /// messages.
    /// </summary>
    public static TheoryData<string, int> Refused => new()
    {
        { "back onto the panel (the exclusion area)", 0 },
        { "off the map, outside the window", 1 },
        { "while drawing", 2 },
        { "while erasing", 3 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_drop_creates_nothing(string name, int @case)
    {
        var icon = Icon("ITA_Wind");
        var start = _scene.CentreOf(icon);
        var drop = @case switch
        {
            0 => _scene.CentreOf(_scene.Find("Header")),
            1 => new Vector2(-40, 500),
            _ => new Vector2(1200, 500),
        };
        if (@case >= 2)
        {
            // Case 2 passes 1 and case 3 passes 2, for the rows named drawing and erasing.
            _scene.Drawing.SetInteractionMode(@case - 1);
        }

        var input = _scene.Test.Platform.Input;
        input.MoveTo(start.X, start.Y).Press();
        _scene.Frames();
        input.MoveTo(1000, 600);
        _scene.Frames();
        if (@case >= 2)
        {
            // In these modes the drag must not even begin, so the icon is checked halfway and not
            // just after the release.
            Assert.True(Vector2.Distance(start, _scene.CentreOf(icon)) < 0.5f, name + ": the icon moved");
        }

        input.MoveTo(drop.X, drop.Y);
        _scene.Frames();
        input.Release();
        _scene.Frames();

        Assert.True(_scene.Map.Markers.Count == 0, name);
        // Holds for all four cases, whether the icon was carried away and returned or never left.
        Assert.True(Vector2.Distance(start, _scene.CentreOf(icon)) < 0.5f, name + ": the icon is not back");
    }

    [Fact]
    public void The_view_all_grid_holds_copies_of_the_strip_in_order_that_drag_onto_the_map()
    {
        var strip = _scene.Find("ITA_FireEvolution");
        _scene.Click(strip.FindChild("View All")!);
        var viewAll = ViewAllWindow.instance!;
        Assert.True(viewAll.isOn());
        Assert.Equal("EVOLUZIONE INCENDIO", viewAll.Owner.FindChild("Panel")!.FindChild("Header")!.FindChild("Title")!.GetComponent<Tarsel.Engine.Ui.Text.TextLabel>()!.Text);
        var content = strip.GetComponent<ScrollView>()!.Content!.Owner;
        Assert.Equal(content.Children.Select(c => c.Name), viewAll.Grid!.Children.Select(c => c.Name));

        // The last item, which the strip itself does not show, dragged out of the grid.
        var copy = viewAll.Grid.Children[^1].FindChild("Icon")!;
        _scene.Drag(_scene.CentreOf(copy), new Vector2(1500, 700));
        var marker = Assert.Single(_scene.Map.Markers);
        // Copy and strip item must share the very same texture object, not merely equal pictures.
        Assert.Same(copy.GetComponent<MarkerSelector>()!.Texture, content.Children[^1].FindChild("Icon")!.GetComponent<MarkerSelector>()!.Texture);
        _ = marker;

        // Back empties and closes; another palette then shows only its own items.
        _scene.Click(viewAll.Owner.FindChild("Panel")!.FindChild("Header")!.FindChild("Back")!);
        Assert.False(viewAll.isOn());
        // The grid has to be emptied on closing, or the names compared after the next opening
        // would include leftovers from this palette.
        Assert.Empty(viewAll.Grid.Children);
        var actions = _scene.Find("ITA_Actions");
        _scene.Click(actions.FindChild("View All")!);
        Assert.Equal(actions.GetComponent<ScrollView>()!.Content!.Owner.Children.Select(c => c.Name), viewAll.Grid.Children.Select(c => c.Name));
    }

    /// <summary>
    /// The click is ignored while drawing, and the button keeps its usual tooltip.
    /// </summary>
    [Fact]
    public void While_drawing_the_view_all_button_does_nothing()
    {
        _scene.Click("Draw");
        _scene.Click(_scene.Find("ITA_Actions").FindChild("View All")!);
        Assert.False(ViewAllWindow.instance!.isOn());
        Assert.Equal(Texts.Sitac_ViewAllTip, _scene.Find("ITA_Actions").FindChild("View All")!.GetComponent<Tooltip>()!.Text);
    }
}
