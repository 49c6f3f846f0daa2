/*
 * Checks how pointer input finds its object and which events that object then receives. Boxes are
 * placed in a UiScene, a frame is run so that they are laid out, and the pointer is moved, clicked
 * or dragged through the scene's helpers. EventRecorder components write down the events in order,
 * and the tests compare those logs, or the raycast results, with what is expected. A
 * CountingPointerLayer stands for whatever lies under the interface.
 */
using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Events;

namespace Tarsel.Engine.Tests.Ui;

public sealed class RaycastAndEventTests
{
    [Fact]
    public void RaycastReportsEveryTargetUnderThePointTopmostFirst()
    {
        var ui = new UiScene();
        var back = ui.Box(ui.Root, "Back", 100, 100, 400, 400);
        var front = ui.Box(back.Owner, "Front", 0, 0, 200, 200);
        // Ghost and Hidden cover the same area as Back, so either would appear in the results if
        // RaycastTarget or the active state were ignored.
        var ghost = ui.Box(ui.Root, "Ghost", 100, 100, 400, 400);
        ghost.RaycastTarget = false;
        var hidden = ui.Box(ui.Root, "Hidden", 100, 100, 400, 400);
        hidden.Owner.SetActive(false);
        var upper = UiFactory.Canvas(ui.Host, "Upper", sortOrder: 5);
        // Popup spans 150 to 170 and so contains the point 160. Its canvas has the higher sort
        // order and comes first, followed by the child Front and then its parent Back.
        var popup = ui.Box(upper.Owner, "Popup", 150, 150, 20, 20);
        ui.Frame();

        var names = ui.Events.RaycastAll(ui.Screen(160, 160)).Select(static r => r.Object.Name).ToList();

        Assert.Equal(["Popup", "Front", "Back"], names);
        upper.Enabled = false;
        Assert.Equal(["Front", "Back"], ui.Events.RaycastAll(ui.Screen(160, 160)).Select(static r => r.Object.Name));
        Assert.Empty(ui.Events.RaycastAll(ui.Screen(600, 600)));
    }

    [Fact]
    public void AMaskHidesAndUnhitsWhatLiesOutsideIt()
    {
        var ui = new UiScene();
        var viewport = ui.Box(ui.Root, "Viewport", 100, 100, 200, 100);
        viewport.Owner.AddComponent<RectMask>();
        // Item lies from 250 to 450 on the screen, but the mask ends at 300. The point 280 is
        // inside both; 380 is over Item alone and must hit nothing.
        ui.Box(viewport.Owner, "Item", 150, 0, 200, 100);
        ui.Frame();

        Assert.Equal("Item", ui.Events.RaycastAll(ui.Screen(280, 150))[0].Object.Name);
        Assert.Empty(ui.Events.RaycastAll(ui.Screen(380, 150)));
    }

    [Fact]
    public void TheUiTakesPressesOnlyOverItsTargetsAndTheMapGetsTheRest()
    {
        var ui = new UiScene();
        var recorder = ui.Box(ui.Root, "Button", 100, 100, 200, 100).Owner.AddComponent<EventRecorder>();
        // This layer accepts every press offered to it, so its count shows which presses the
        // interface let through.
        var map = new CountingPointerLayer();
        ui.Host.Pointer.Register(map);
        ui.Frame();

        ui.Click(new Vector2(150, 150));
        // No target lies here, so this press alone reaches the map and the recorder hears only the
        // first click.
        ui.Click(new Vector2(900, 700));

        Assert.Equal(["down", "up", "click 1"], recorder.Log);
        Assert.Equal(1, map.Presses);
    }

    [Fact]
    public void ADragPastTheThresholdCancelsTheClickAndItsDeltasAddUpToTheMovement()
    {
        var ui = new UiScene(scale: 0.5f);
        var recorder = ui.Box(ui.Root, "Icon", 100, 100, 400, 400).Owner.AddComponent<EventRecorder>();
        ui.Frame();

        ui.Drag(new Vector2(100, 100), new Vector2(160, 70), steps: 6);

        Assert.Equal("down", recorder.Log[0]);
        Assert.Contains("begin", recorder.Log);
        Assert.Equal("end", recorder.Log[^1]);
        Assert.DoesNotContain(recorder.Log, static e => e.StartsWith("click", StringComparison.Ordinal));
        // The pointer helpers count Y downwards while the deltas count it upwards, so going from
        // 100 to 70 gives +30. The sum is the full 60 by 30 in screen units, unaffected by the 0.5
        // scale and with nothing lost before the threshold was passed.
        Assert.Equal(new Vector2(60, 30), recorder.Moved);
    }

    [Fact]
    public void ClicksPressedAndReleasedWithinOneFrameAreClicksAndTwoADoubleClick()
    {
        var ui = new UiScene();
        var recorder = ui.Box(ui.Root, "Symbol", 0, 0, 100, 100).Owner.AddComponent<EventRecorder>();
        var button = UiFactory.Button(ui.Root, "Button", "Go");
        var pressed = 0;
        button.OnClick.AddListener(() => pressed++);
        ui.Frame();
        ui.MoveTo(ui.CentreOf(button.Owner));

        ui.Input.Press().Release();
        ui.Frame();
        ui.MoveTo(new Vector2(50, 50));
        // Two whole clicks are queued for one frame. Reading only the button's state at the end of
        // the frame would miss both.
        ui.Input.Press().Release().Press().Release();
        ui.Frame();

        Assert.Equal(1, pressed);
        // The count starts at 1 although the button was clicked just before, so clicks on another
        // object do not add to it.
        Assert.Equal(["down", "up", "click 1", "down", "up", "click 2"], recorder.Log);
    }

    [Fact]
    public void TwoQuickClicksCountAsADoubleClickAndSlowOnesDoNot()
    {
        var ui = new UiScene();
        var recorder = ui.Box(ui.Root, "Symbol", 0, 0, 100, 100).Owner.AddComponent<EventRecorder>();
        ui.Frame();

        ui.Click(new Vector2(50, 50));
        ui.Click(new Vector2(50, 50));
        // A second of waiting ends the series, so the third click counts as 1 and not as 3.
        ui.Host.RunFor(1.0);
        ui.Click(new Vector2(50, 50));

        Assert.Equal(["click 1", "click 2", "click 1"], recorder.Log.Where(static e => e.StartsWith("click", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFaultInAHandlerIsLoggedAndTheFrameGoesOn()
    {
        var ui = new UiScene();
        ui.Box(ui.Root, "Faulty", 0, 0, 100, 100).Owner.AddComponent<FaultyHandler>();
        ui.Frame();

        ui.Click(new Vector2(50, 50));
        ui.Frame();

        // The entry must name the component's type; the object's own name, "Faulty", would not
        // match.
        Assert.Contains(ui.Host.Log.Entries, static e => e.Message.Contains("FaultyHandler", StringComparison.Ordinal));
    }

    [Fact]
    public void EnterAndExitFollowThePointerOverNestedObjects()
    {
        var ui = new UiScene();
        var outer = ui.Box(ui.Root, "Outer", 0, 0, 400, 400).Owner.AddComponent<EventRecorder>();
        var inner = ui.Box(outer.Owner, "Inner", 0, 0, 100, 100).Owner.AddComponent<EventRecorder>();
        ui.Frame();

        ui.MoveTo(new Vector2(50, 50));
        // Leaves Inner but stays within Outer, which must hear nothing: its single exit comes with
        // the next move.
        ui.MoveTo(new Vector2(300, 300));
        ui.MoveTo(new Vector2(900, 900));

        Assert.Equal(["enter", "exit"], outer.Hover);
        Assert.Equal(["enter", "exit"], inner.Hover);
    }

    /// <summary>
    /// Writes down the pointer events its object receives, in order. Hover events go to a list of
    /// their own, so that the exact comparisons of Log are not disturbed by the pointer entering
    /// the box.
    /// </summary>
    private sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; } = [];

        public List<string> Hover { get; } = [];

        public Vector2 Moved { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add($"click {eventData.ClickCount}");

        public void OnBeginDrag(PointerEventData eventData) => Log.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            // Adds up the deltas, so a test can compare the whole drag with the distance the
            // pointer went.
            Moved += eventData.Delta;
            Log.Add("drag");
        }

        public void OnEndDrag(PointerEventData eventData) => Log.Add("end");

        public void OnPointerEnter(PointerEventData eventData) => Hover.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Hover.Add("exit");
    }

    /// <summary>
    /// Throws on every click, to show that the exception ends up in the host's log and not in the
    /// frame.
    /// </summary>
    private sealed class FaultyHandler : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("broken listener");
    }
}
