/*
 * Checks how control handlers find their window and fill its slots, and how windows of one class
 * settle which of them is the shared instance. Each test builds a small scene inside a load
 * callback, keeps the objects in locals that the callback assigns, and inspects them once loading
 * has returned. ProbeWindow serves as the recorder: its log lists registrations in order, while
 * its slots hold one control per key. Where setup matters, a frame is run after the scene or
 * window is built, before the result is read.
 */
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Gui;

public sealed class WindowRegistryTests : IDisposable
{
    private readonly Support.ProgramTestHost _test = GuiScene.NewHost();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void HiddenControlsRegisterTheLaterOfTwoIdentifiersKeepsTheSlotAndUnstartedKindsStayInert()
    {
        ProbeWindow? window = null;
        UITextHandler? text = null;
        _test.LoadScene("Registry", b =>
        {
            var canvas = GuiScene.Canvas(b.Host);
            var (w, container) = GuiScene.Window(canvas, "Window");
            // The container is hidden before its controls are added, so registration has to reach
            // inactive objects at any depth.
            container.SetActive(false);
            GuiScene.Button<UIButtonHandler>(container, "First back", ButtonController.Back);
            var deeper = container.CreateChild("Deeper");
            GuiScene.Button<UIButtonHandler>(deeper, "Second back", ButtonController.Back);
            GuiScene.Button<UIButtonHandler>(deeper, "Settings", ButtonController.Settings);
            // Unlike the buttons, this handler takes no slot while hidden, yet it must not remove
            // itself either.
            text = UiFactory.Label(container, "Version", "v").Owner.AddComponent<UITextHandler>(h => h.Type = TextController.Version);
            window = w;
        });

        // Both back buttons share one key, so the log shows two registrations while the slot keeps
        // the later one.
        Assert.Equal(["button:Back:First back", "button:Back:Second back", "button:Settings:Settings"], window!.Log);
        Assert.Equal("Second back", ((Component)window.Slots["button:Back"]).Owner.Name);
        Assert.DoesNotContain("text:Version", window.Slots.Keys);
        Assert.False(text!.IsDestroyed);
        Assert.Empty(_test.Errors);
    }

    [Fact]
    public void AControlInsideANestedWindowJoinsTheInnerWindowEvenWhenTheOuterStartsIt()
    {
        ProbeWindow? outer = null;
        ProbeWindow? inner = null;
        _test.LoadScene("Nested", b =>
        {
            var canvas = GuiScene.Canvas(b.Host);
            var (o, outerContainer) = GuiScene.Window(canvas, "Outer");
            var (i, innerContainer) = GuiScene.Window(outerContainer, "Inner");
            // Both buttons use the same key, and the inner window lies within the outer one's
            // container. Registering with any window but the nearest ancestor would put a button
            // in the wrong slot.
            GuiScene.Button<UIButtonHandler>(outerContainer, "Outer exit", ButtonController.Exit);
            GuiScene.Button<UIButtonHandler>(innerContainer, "Inner exit", ButtonController.Exit);
            (outer, inner) = (o, i);
        });

        Assert.Equal("Outer exit", ((Component)outer!.Slots["button:Exit"]).Owner.Name);
        Assert.Equal("Inner exit", ((Component)inner!.Slots["button:Exit"]).Owner.Name);
        // The log is checked as well as the slot, because an inner button that registered here
        // first and was then replaced would show only in the log.
        Assert.All(outer.Log, static l => Assert.Contains("Outer", l, StringComparison.Ordinal));
    }

    [Fact]
    public void AHandlerWithoutItsControlOrWithoutAWindowRemovesItself()
    {
        UIButtonHandler? noButton = null;
        UIButtonHandler? noWindow = null;
        ProbeWindow? window = null;
        _test.LoadScene("Orphans", b =>
        {
            var canvas = GuiScene.Canvas(b.Host);
            var (w, container) = GuiScene.Window(canvas, "Window");
            // This object has a window above it but no button for the handler to serve.
            noButton = container.CreateChild("Plain").AddComponent<UIButtonHandler>(h => h.Type = ButtonController.Exit);
            noWindow = GuiScene.Button<UIButtonHandler>(canvas, "Loose", ButtonController.Exit);
            // The loose button sits directly on the canvas with no window above it, so the test
            // starts the handler itself.
            noWindow.Startup();
            window = w;
        });

        Assert.True(noButton!.IsDestroyed);
        Assert.True(noWindow!.IsDestroyed);
        Assert.Empty(window!.Slots);
    }

    [Fact]
    public void EveryCreationStepOfASceneRunsBeforeAnyWiringStep()
    {
        ProbeWindow? first = null;
        var seen = new List<string>();
        _test.LoadScene("Pair", b =>
        {
            var canvas = GuiScene.Canvas(b.Host);
            (first, _) = GuiScene.Window(canvas, "Main", w => w.Setup = _ => seen.Add(ProbeWindow.instance?.Slots.ContainsKey("button:Exit") == true ? "partner ready" : "partner missing"));
            // The dialog is created after the window whose setup looks for it. That setup can see
            // the exit slot only if the dialog has claimed the instance and registered its button
            // beforehand.
            var (_, container) = GuiScene.Window(canvas, "Exit dialog", w => w.ClaimsInstance = true);
            GuiScene.Button<UIButtonHandler>(container, "Exit", ButtonController.Exit);
        });
        _test.Host.RunFrame(1.0 / 60);

        Assert.Equal(["partner ready"], seen);
        // The window is set up once in all, even with a further frame after loading.
        Assert.Equal(1, first!.SetupCount);
    }

    [Fact]
    public void AWindowInstantiatedAtRunTimeSeesDataWrittenRightAfterTheCall()
    {
        _test.LoadScene("Host", b => GuiScene.Canvas(b.Host));
        var canvas = _test.Host.FindObjectOfType<Tarsel.Engine.Ui.Canvas>()!.Owner;

        _test.Host.Instantiate(root =>
        {
            root.AddComponent<Tarsel.Engine.Ui.RectTransform>();
            root.CreateChild("Container");
            root.AddComponent<ProbeWindow>(w => w.ClaimsInstance = true);
        }, canvas, "Edit window");
        // The instance is already claimed when Instantiate returns, whereas setup waits for the
        // next frame. That gap lets a caller hand data to the new window before its setup reads
        // it.
        Assert.NotNull(ProbeWindow.instance);
        ProbeWindow.instance!.Payload = "symbol 7";
        _test.Host.RunFrame(1.0 / 60);

        Assert.Equal("symbol 7", ProbeWindow.instance.PayloadAtSetup);
    }

    [Fact]
    public void ASecondWindowOfAClassGoesAtTheEndOfTheFrameAndASceneChangeClaimsAfresh()
    {
        ProbeWindow? first = null;
        ProbeWindow? second = null;
        // Build assigns the same two locals on each load, so the first scene's window has to be
        // saved before the second load overwrites it.
        void Build(SceneBuilder b)
        {
            var canvas = GuiScene.Canvas(b.Host);
            (first, _) = GuiScene.Window(canvas, "Exit A", w => w.ClaimsInstance = true);
            (second, _) = GuiScene.Window(canvas, "Exit B", w => w.ClaimsInstance = true);
        }

        _test.LoadScene("Login", Build);
        Assert.Same(first, ProbeWindow.instance);
        // The first window keeps the claim. The second is destroyed and detached from its parent
        // without its setup having run.
        Assert.True(second!.Owner.IsDestroyed);
        Assert.Equal(0, second.SetupCount);
        Assert.Null(second.Owner.Parent);

        var old = first;
        _test.LoadScene("OperativeArea", Build);
        // The claim must not stay with the earlier scene's window, or the new first window would
        // be treated as a duplicate.
        Assert.NotSame(old, ProbeWindow.instance);
        Assert.Same(first, ProbeWindow.instance);
    }

    [Fact]
    public void ToggleFlipsTheContainerAndIsOnReportsItsOwnFlagEvenUnderAHiddenParent()
    {
        ProbeWindow? window = null;
        ProbeWindow? bare = null;
        _test.LoadScene("Toggle", b =>
        {
            var canvas = GuiScene.Canvas(b.Host);
            (window, _) = GuiScene.Window(canvas, "Panel");
            (bare, _) = GuiScene.Window(canvas, "Bare", w => w.HasContainer = false);
        });

        window!.ToggleEnabled();
        Assert.False(window.isOn());
        window.ToggleEnabled();
        Assert.True(window.isOn());
        // Hiding the parent makes the window invisible but leaves the container's own flag set,
        // and that flag is what isOn reports.
        window.Owner.Parent!.SetActive(false);
        Assert.True(window.isOn());

        // With HasContainer off, the window ignores the child named Container: toggling leaves
        // that child active and isOn stays false.
        bare!.ToggleEnabled();
        Assert.False(bare.isOn());
        Assert.True(bare.Owner.FindChild("Container")!.ActiveSelf);
    }

    [Fact]
    public void ACloneOfAWindowKeepsSlotsOfItsOwnAndLeavesTheOriginalsAlone()
    {
        IntroWindow? original = null;
        IntroWindow? copy = null;
        _test.LoadScene("Clone", b =>
        {
            // Copied before either is wired, so each wires what its own slots hold.
            original = Scenes.Login.IntroOverlayTemplate.Build(GuiScene.Canvas(b.Host), "Tarsel");
            copy = b.Host.Clone(original.Owner, original.Owner.Parent).GetComponent<IntroWindow>();
        });

        // The copy covers the original, so the buttons are pressed in code rather than by the pointer.
        LoadButton(original!).OnClick.Invoke();
        // Pressing the original's button must not dismiss the copy, which would happen if the
        // copy's slots still pointed at the original's controls or the reverse.
        Assert.True(original!.IsDismissed);
        Assert.False(copy!.IsDismissed);

        LoadButton(copy).OnClick.Invoke();
        Assert.True(copy.IsDismissed);

        // Single throws unless the window has exactly one button, so a template with more would
        // fail here instead of pressing an arbitrary one.
        static Tarsel.Engine.Ui.Controls.Button LoadButton(IntroWindow window) =>
            window.Owner.GetComponentsInChildren<Tarsel.Engine.Ui.Controls.Button>(includeInactive: true).Single();
    }
}
