/*
 * Exercises toggle groups and dropdowns both through their properties and through simulated clicks
 * and keys. Listeners record what is announced, so the tests check the notifications and their
 * order as well as the final state. Clicks go to the centre of an object's laid-out rectangle, so
 * a frame has to run after placing the controls and before the first click.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui.Controls;

namespace Tarsel.Engine.Tests.Ui;

public sealed class ToggleAndDropdownTests
{
    [Fact]
    public void AGroupKeepsOneToggleOnAndOthersHearTheirSwitchOffFirst()
    {
        var ui = new UiScene();
        var group = ui.Root.AddComponent<ToggleGroup>();
        var log = new List<string>();
        var toggles = Enumerable.Range(0, 3).Select(i => UiFactory.Toggle(ui.Root, $"T{i}", $"Option {i}", group)).ToArray();
        // Switched on before the listeners are attached, so this change does not appear in the
        // log.
        toggles[0].IsOn = true;
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by its closures; without this copy the listeners
            // would report 3 instead of their own index.
            var k = i;
            toggles[i].OnValueChanged.AddListener(on => log.Add($"{k}:{on}"));
            // Spreads the toggles 80 units apart, so that a click on one does not land on another.
            toggles[i].Owner.GetComponent<Tarsel.Engine.Ui.RectTransform>()!.AnchoredPosition = new Vector2(0, -80 * i);
        }

        ui.Frame();

        ui.Click(toggles[2].Owner);
        // Clicking the toggle that is already on, and setting it off in code, must both be refused
        // by the group and announce nothing. That is why the log holds just the two entries of the
        // first click.
        ui.Click(toggles[2].Owner);
        toggles[2].IsOn = false;

        Assert.Equal(["0:False", "2:True"], log);
        Assert.Equal([false, false, true], toggles.Select(static t => t.IsOn));
        Assert.False(toggles[0].Graphic!.Enabled);
        Assert.True(toggles[2].Graphic!.Enabled);
    }

    [Fact]
    public void AGroupThatAllowsSwitchOffLetsTheLastToggleGoOff()
    {
        var ui = new UiScene();
        // The only difference from the default group, which keeps its last toggle on.
        var group = ui.Root.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        var toggle = UiFactory.Toggle(ui.Root, "T", "Only", group);
        toggle.IsOn = true;

        toggle.IsOn = false;

        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void ADropdownClampsItsValueAndNotifiesOnlyRealChanges()
    {
        var ui = new UiScene();
        var dropdown = UiFactory.Dropdown(ui.Root, "Units", ["km", "m", "mi"]);
        var heard = new List<int>();
        dropdown.OnValueChanged.AddListener(heard.Add);

        dropdown.Value = 2;
        dropdown.Value = 2;
        // With three options 9 clamps to 2, already the value, so nothing is heard; -3 clamps to 0
        // and is heard. Once the options are cleared, 1 has nothing to select and the value stays
        // 0.
        dropdown.Value = 9;
        dropdown.Value = -3;
        dropdown.ClearOptions();
        dropdown.Value = 1;

        Assert.Equal([2, 0], heard);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("", dropdown.CaptionText!.Text);
    }

    [Fact]
    public void ClickingOpensTheListAndAPickSelectsCloseAndNotifies()
    {
        var ui = new UiScene(ReferenceSizes.ScreenWidth, ReferenceSizes.ScreenHeight, ReferenceSizes.ScreenWidth / ReferenceSizes.CanvasWidth);
        var dropdown = UiFactory.Dropdown(ui.Root, "Source", ["ArcGis", "BingMaps", "GoogleMaps"]);
        var heard = new List<int>();
        dropdown.OnValueChanged.AddListener(heard.Add);
        ui.Frame();

        ui.Click(dropdown.Owner);
        Assert.True(dropdown.IsExpanded);
        // List entries are found by name, built from the zero-based index and the option text, so
        // the third option is "Item 2". The list is looked up after the click that opens it.
        var third = dropdown.Popup!.List!.FindChild("Item 2: GoogleMaps")!;
        ui.Click(third);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], heard);
        Assert.Equal("GoogleMaps", dropdown.CaptionText!.Text);
    }

    [Fact]
    public void APressOutsideTheOpenListOrEscapeClosesItWithoutAPick()
    {
        var ui = new UiScene();
        var dropdown = UiFactory.Dropdown(ui.Root, "Scale", ["1", "2", "3"]);
        var behind = UiFactory.Button(ui.Root, "Behind", "Behind");
        // Moves the button well to the side, so the click on it falls outside the open list.
        behind.Owner.GetComponent<Tarsel.Engine.Ui.RectTransform>()!.AnchoredPosition = new Vector2(600, 0);
        var behindClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);
        ui.Frame();

        ui.Click(dropdown.Owner);
        ui.Click(behind.Owner);
        Assert.False(dropdown.IsExpanded);
        // The press that closes the list is used up by it and does not also reach the button
        // behind.
        Assert.Equal(0, behindClicks);

        ui.Click(dropdown.Owner);
        ui.Key(Key.Escape);
        Assert.False(dropdown.IsExpanded);
        ui.Frame();
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void TheListOpensUpwardsWhenThereIsNoRoomBelow()
    {
        var ui = new UiScene();
        var dropdown = UiFactory.Dropdown(ui.Root, "Low", ["a", "b", "c", "d"]);
        // Sits 10 pixels above the bottom edge and is 64 high, so its top is at 74 and four
        // entries cannot fit below.
        dropdown.Owner.GetComponent<Tarsel.Engine.Ui.RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(360, 64), new Vector2(0.5f, 0));
        ui.Frame();

        ui.Click(dropdown.Owner);

        var list = dropdown.Popup!.List!.GetComponent<Tarsel.Engine.Ui.RectTransform>()!.GetScreenRect();
        var own = dropdown.Owner.GetComponent<Tarsel.Engine.Ui.RectTransform>()!.GetScreenRect();
        // Screen rectangles have y growing upward, so "above" means that the list's lowest edge is
        // at or over the dropdown's top edge.
        Assert.True(list.YMin >= own.YMax, $"list {list} should be above {own}");
        Assert.True(list.YMax <= 1080);
    }
}
