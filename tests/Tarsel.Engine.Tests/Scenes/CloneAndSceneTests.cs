/*
 * Checks how a host copies object trees and swaps scenes. A clone is compared with its source
 * through Probe components: references, lists, tag, children and active state. The scene tests
 * register build callbacks, ask for a scene with LoadScene and let the next frame carry out the
 * change. A journal shared by probes and the SceneLoaded listener records the order of events.
 */
using Tarsel.Engine.Tests.Support;

namespace Tarsel.Engine.Tests.Scenes;

public sealed class CloneAndSceneTests
{
    [Fact]
    public void AClonePointsIntoItsOwnTreeAndCopiesListsAndChildren()
    {
        var (host, _) = TestHost.Create();
        var original = host.CreateObject("marker");
        original.Tag = "Symbol";
        var head = original.AddComponent<Probe>(p => { p.Label = "head"; p.Numbers = [1, 2]; });
        var childObj = original.CreateChild("label");
        var tail = childObj.AddComponent<Probe>(p => p.Label = "tail");
        head.Partner = tail;
        var outside = host.CreateObject("outside").AddComponent<Probe>();
        tail.Partner = outside;
        childObj.SetActive(false);

        // A reference to something inside the copied tree is redirected to its copy, while one
        // that leads outside keeps its target: the copied head points at the copied tail, which
        // still points at "outside".
        var copy = host.Clone(original, null);

        var copyHead = copy.GetComponent<Probe>()!;
        var copyTail = copy.Children[0].GetComponent<Probe>()!;
        Assert.Equal(("marker", "Symbol", false), (copy.Name, copy.Tag, copy.Children[0].ActiveSelf));
        Assert.Same(copyTail, copyHead.Partner);
        Assert.Same(outside, copyTail.Partner);
        Assert.NotSame(head.Numbers, copyHead.Numbers);
        copyHead.Numbers.Add(3);
        Assert.Equal([1, 2], head.Numbers);
        Assert.True(copyHead.IsCreated);
        // The label was hidden before the copy was made, so the copied tail has not yet been
        // active and its create hook has not run.
        Assert.False(copyTail.IsCreated);
        Assert.Equal([original, copy], host.FindObjectsWithTag("Symbol"));
    }

    [Fact]
    public void LoadingASceneReplacesTheOldOneButKeepsSurvivorsAndNotifiesAfterCreation()
    {
        var (host, _) = TestHost.Create();
        var journal = new List<string>();
        Probe? survivor = null;
        Probe? leaver = null;
        host.Scenes.Register("first", b =>
        {
            survivor = b.CreateRoot("keeper").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "keeper"; });
            // Marks the object while its own scene is still being built; it outlives the change to
            // "second" and, with the newcomer, makes up the count of 2 at the end.
            b.Host.Scenes.DontDestroyOnLoad(survivor.Owner);
            leaver = b.CreateRoot("leaver").AddComponent<Probe>(p => { p.Journal = []; p.Label = "leaver"; });
        });
        host.Scenes.Register("second", b => b.CreateRoot("newcomer").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "new"; }));
        host.Scenes.SceneLoaded += (scene, _) => journal.Add("loaded " + scene.Name);

        host.Scenes.LoadScene("first");
        host.Frame();
        // This is a request, carried out by the frame below. The order there is create,
        // SceneLoaded, start, so a listener can still reach the new objects before they start.
        host.Scenes.LoadScene("second");
        Assert.True(host.Scenes.HasPendingLoad);
        host.Frame();

        Assert.False(survivor!.IsDestroyed);
        Assert.True(leaver!.IsDestroyed);
        Assert.Equal("second", host.Scenes.ActiveScene.Name);
        var loadedSecond = journal.IndexOf("loaded second");
        Assert.True(journal.IndexOf("new.create") < loadedSecond);
        Assert.True(loadedSecond < journal.IndexOf("new.start"));
        Assert.Equal(2, host.FindObjectsOfType<Probe>().Count);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndNothingChanges()
    {
        var (host, _) = TestHost.Create();
        host.Scenes.LoadScene("nowhere");

        // The name is checked when LoadScene is called, so no pending load is left for a later
        // frame.
        Assert.False(host.Scenes.HasPendingLoad);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("nowhere", StringComparison.Ordinal));
    }
}
