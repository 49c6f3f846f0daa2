/*
 * Checks when a component's hooks run and how an object tree is searched, ordered and messaged.
 * Create and enable run inside the call that adds a component to an active object; start, update
 * and gui wait for a frame, and the next frame completes a Destroy. Probe components log their
 * hooks under their label into a journal the test supplies, and Faulty throws in each update to
 * play the broken component.
 */
using Tarsel.Engine.Tests.Support;

namespace Tarsel.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    [Fact]
    public void HooksRunInTheDocumentedOrder()
    {
        var (host, _) = TestHost.Create();
        var journal = new List<string>();
        var obj = host.CreateObject("o");
        obj.AddComponent<Probe>(p => p.Journal = journal);
        Assert.Equal(["p.create", "p.enable"], journal);

        host.Frame();
        host.Frame();
        obj.SetActive(false);
        obj.SetActive(true);
        // The object is still among the roots until the next frame has run. That frame brings it
        // no update or gui: the journal ends with disable, destroyed. Start appears once although
        // the object was enabled twice.
        host.Destroy(obj);
        Assert.Contains(obj, host.Scenes.ActiveScene.RootObjects);
        host.Frame();

        Assert.Equal(
            ["p.create", "p.enable", "p.start", "p.update", "p.gui", "p.update", "p.gui", "p.disable", "p.enable", "p.disable", "p.destroyed"],
            journal);
        Assert.DoesNotContain(obj, host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void ATemplateTreeIsCreatedInsideTheCallAndStartedLaterWithDataWrittenInBetween()
    {
        var (host, _) = TestHost.Create();
        var journal = new List<string>();
        Probe? child = null;

        // The callback builds the whole tree before a hook runs, which is why "built root" comes
        // first; the hooks then run parent before child, still inside Instantiate.
        var root = host.Instantiate(
            r =>
            {
                r.AddComponent<Probe>(p => { p.Journal = journal; p.Label = "root"; });
                journal.Add("built root");
                child = r.CreateChild("child").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "child"; });
            },
            parent: null);

        Assert.Equal(["built root", "root.create", "root.enable", "child.create", "child.enable"], journal);
        // Start waits for the frame, so a value written after Instantiate is in place when it
        // runs.
        child!.Data = 42;
        host.Frame();
        Assert.Equal(42, child.SeenAtStart);
        Assert.Same(root, child.Owner.Parent);
    }

    [Fact]
    public void InactiveObjectsAreCreatedOnlyWhenFirstActivated()
    {
        var (host, _) = TestHost.Create();
        var journal = new List<string>();
        var parent = host.CreateObject("panel");
        parent.SetActive(false);
        // The button itself is not switched off, but a hidden parent makes it inactive, so its
        // create hook waits until the parent is shown.
        var probe = parent.CreateChild("button").AddComponent<Probe>(p => p.Journal = journal);
        host.Frame();
        Assert.Empty(journal);
        Assert.False(probe.IsCreated);

        parent.SetActive(true);
        host.Frame();
        Assert.Equal(["p.create", "p.enable", "p.start", "p.update", "p.gui"], journal);
    }

    [Fact]
    public void AFaultInOneComponentIsLoggedAndTheOthersGoOn()
    {
        var (host, _) = TestHost.Create();
        var journal = new List<string>();
        host.CreateObject("bad").AddComponent<Faulty>();
        host.CreateObject("good").AddComponent<Probe>(p => p.Journal = journal);

        host.Frame();
        host.Frame();

        Assert.Contains("p.update", journal);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("Faulty", StringComparison.Ordinal) && e.Message.Contains("update", StringComparison.Ordinal));
    }

    [Fact]
    public void ComponentsAreFoundDepthFirstAndInactiveOnesOnlyOnRequest()
    {
        var (host, _) = TestHost.Create();
        var root = host.CreateObject("root");
        var a = root.CreateChild("a");
        var a1 = a.CreateChild("a1");
        var b = root.CreateChild("b");
        // Added in the order a1, b, a, while the full search gives a, a1, b: it follows the tree,
        // parent before child, not the order of adding.
        a1.AddComponent<Probe>(p => p.Label = "a1");
        b.AddComponent<Probe>(p => p.Label = "b");
        a.AddComponent<Probe>(p => p.Label = "a");
        a.SetActive(false);

        Assert.Equal(["b"], root.GetComponentsInChildren<Probe>().Select(p => p.Label));
        Assert.Equal(["a", "a1", "b"], root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Label));
        var a2 = a.CreateChild("a2");
        Assert.Equal("a", a2.GetComponentInParent<Probe>(includeInactive: true)!.Label);
        // The object a is hidden and root has no Probe, so without includeInactive the search
        // upward finds nothing.
        Assert.Null(a2.GetComponentInParent<Probe>());
        Assert.Equal("b", root.GetComponentInChildren<Probe>()!.Label);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var (host, _) = TestHost.Create();
        var root = host.CreateObject("root");
        var a = root.CreateChild("a");
        root.CreateChild("b");
        var c = root.CreateChild("c");

        c.SetAsFirstSibling();
        a.SiblingIndex = 1;

        Assert.Equal(["c", "a", "b"], root.Children.Select(o => o.Name));
        // As a is a child of root, this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));
    }

    [Fact]
    public void MessagesReachEveryActiveComponentWithTheOperationAndSkipTheRest()
    {
        var (host, _) = TestHost.Create();
        var root = host.CreateObject("root");
        var top = root.AddComponent<Probe>();
        var hidden = root.CreateChild("hidden");
        var hiddenProbe = hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        root.CreateChild("plain").AddComponent<Faulty>();

        root.BroadcastMessage("Ping", 5);
        // An operation that no component here has passes without a log entry, unlike Invoke with
        // an unknown name.
        root.BroadcastMessage("NoSuchOperation", 1);

        Assert.Equal(5, top.Messages);
        Assert.Equal(0, hiddenProbe.Messages);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains("NoSuchOperation", StringComparison.Ordinal));
    }

    private sealed class Faulty : Tarsel.Engine.Scenes.Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
