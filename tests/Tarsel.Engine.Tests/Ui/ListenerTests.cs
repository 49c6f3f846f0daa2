/*
 * Checks the two kinds of listener a button's OnClick holds: template listeners, which survive
 * RemoveAllListeners and are carried into clones, and program listeners, which do neither. Calls
 * are recorded in a list or a counter, and the event is raised by a click through the scene or
 * directly with Invoke.
 */
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Tarsel.Engine.Tests.Ui;

public sealed class ListenerTests
{
    [Fact]
    public void RemovingProgramListenersLeavesTheTemplatesWiringAlone()
    {
        var ui = new UiScene();
        var button = UiFactory.Button(ui.Root, "Button", "Go");
        var calls = new List<string>();
        button.OnClick.AddTemplateListener(() => calls.Add("template"));
        button.OnClick.AddListener(() => calls.Add("first"));
        ui.Frame();

        // Drops "first" but not "template", so the click reports the template listener and the one
        // added afterwards.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => calls.Add("second"));
        ui.Click(button.Owner);

        Assert.Equal(["template", "second"], calls);
    }

    [Fact]
    public void ACloneKeepsTemplateListenersBoundToItsOwnCopiesAndDropsProgramListeners()
    {
        var ui = new UiScene();
        var button = UiFactory.Button(ui.Root, "Item", "Item");
        var counter = button.Owner.AddComponent<ClickCounter>();
        // The delegate's target is the component on the original button. After cloning it must
        // point at the copy's own ClickCounter, or the original's count would rise instead.
        button.OnClick.AddTemplateListener(counter.Count);
        var programCalls = 0;
        button.OnClick.AddListener(() => programCalls++);
        ui.Frame();

        var copy = ui.Host.Clone(button.Owner, ui.Root);
        ui.Frame();
        copy.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
        Assert.Equal(0, programCalls);
        Assert.Equal(1, copy.GetComponent<Button>()!.OnClick.TemplateListenerCount);
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void AListenerThatRewiresItsButtonDoesNotDisturbTheCallInProgress()
    {
        var ui = new UiScene();
        var button = UiFactory.Button(ui.Root, "Button", "Go");
        var calls = new List<string>();
        button.OnClick.AddListener(() =>
        {
            // The first Invoke still reaches "a2", although it has just been removed, and does not
            // reach the new "b". The second Invoke finds only "b", which gives a, a2, b.
            calls.Add("a");
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => calls.Add("b"));
        });
        button.OnClick.AddListener(() => calls.Add("a2"));

        button.OnClick.Invoke();
        button.OnClick.Invoke();

        Assert.Equal(["a", "a2", "b"], calls);
    }

    private sealed class ClickCounter : Component
    {
        public int Clicks { get; private set; }

        public void Count() => Clicks++;
    }
}
