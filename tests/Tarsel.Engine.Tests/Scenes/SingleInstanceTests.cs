/*
 * Checks SingleInstance<Owner>, which keeps track of one live component of a type. The nested
 * Owner claims the place in its create hook and gives it up when destroyed, so adding an Owner to
 * an active object is itself the claim. The place is reached through static members and not
 * through a host, so the tests rely on a claim from a new host displacing one left by an earlier
 * host.
 */
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Tests.Support;
using Tarsel.Engine.Ui;

namespace Tarsel.Engine.Tests.Scenes;

public sealed class SingleInstanceTests
{
    [Theory]
    [InlineData("alone", true)]
    [InlineData("with its placement", true)]
    [InlineData("beside a partner", false)]
    public void ASecondCopyRemovesItsObjectOnlyWhenNothingElseLivesThere(string neighbours, bool objectGoes)
    {
        var (host, _) = TestHost.Create();
        var first = host.CreateObject("first").AddComponent<Owner>();
        var obj = host.CreateObject("second");
        // The neighbour goes in before the second Owner, whose claim runs inside AddComponent. A
        // RectTransform is no reason to keep the object, a Probe is; in that case the copy alone
        // is destroyed.
        var partner = neighbours == "beside a partner" ? obj.AddComponent<Probe>() : null;
        if (neighbours == "with its placement")
        {
            obj.AddComponent<RectTransform>();
        }

        var second = obj.AddComponent<Owner>();
        host.Frame();

        Assert.Same(first, Owner.instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(objectGoes, obj.IsDestroyed);
        Assert.False(partner?.IsDestroyed ?? false);
        Assert.False(first.Owner.IsDestroyed);
    }

    [Fact]
    public void ADestroyedOrReleasedInstanceIsAbsentAndTheNextClaimantTakesIt()
    {
        var (host, _) = TestHost.Create();
        var first = host.CreateObject("first").AddComponent<Owner>();
        host.Destroy(first.Owner);
        // The instance is absent as soon as Destroy is called, before a frame completes the
        // removal. Releases still becomes 1, so Release returns true to an instance that Live no
        // longer reports.
        Assert.Null(Owner.instance);
        host.Frame();
        Assert.Equal(1, first.Releases);

        var second = host.CreateObject("second").AddComponent<Owner>();
        Assert.Same(second, Owner.instance);
        // The first owner no longer holds the place, so its late release returns false and leaves
        // the second in it.
        Assert.False(SingleInstance<Owner>.Release(first));
        Assert.True(SingleInstance<Owner>.Release(second));
        Assert.Null(Owner.instance);
    }

    [Fact]
    public async Task AnInstanceOfAnAbandonedHostGivesWayAndParallelHostsKeepTheirOwn()
    {
        var (old, _) = TestHost.Create();
        old.CreateObject("old").AddComponent<Owner>();
        var (fresh, _) = TestHost.Create();
        var claimed = fresh.CreateObject("new").AddComponent<Owner>();
        Assert.Same(claimed, Owner.instance);

        // Both runs claim before either looks, as two tests running side by side would.
        using var bothClaimed = new Barrier(2);
        var runs = Enumerable.Range(0, 2).Select(i => Task.Run(() =>
        {
            var (host, _) = TestHost.Create();
            var mine = host.CreateObject($"run {i}").AddComponent<Owner>();
            // The time limit keeps one run from waiting forever if the other fails before its
            // claim.
            bothClaimed.SignalAndWait(TimeSpan.FromSeconds(10));
            return (Mine: mine, Seen: Owner.instance);
        })).ToArray();
        var results = await Task.WhenAll(runs);
        Assert.All(results, run => Assert.Same(run.Mine, run.Seen));
        // The claims made inside the two tasks have not displaced the one made here.
        Assert.Same(claimed, Owner.instance);
    }

    private sealed class Owner : Component
    {
        public static Owner? instance => SingleInstance<Owner>.Live;

        public int Releases { get; private set; }

        protected override void OnCreate() => SingleInstance<Owner>.Claim(this);

        protected override void OnDestroyed()
        {
            if (SingleInstance<Owner>.Release(this))
            {
                Releases++;
            }
        }
    }
}
