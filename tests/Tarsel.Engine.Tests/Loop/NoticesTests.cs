/*
 * Checks the fault list and the brief messages of Notices, first on a bare instance and then
 * through two hosts. Report adds a fault, Withdraw takes one back by its detail and Dismiss clears
 * the list, with FaultsChanged raised as the list changes. A message sent with Tell goes to the
 * Told listeners and adds no fault.
 */
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Tests.Support;

namespace Tarsel.Engine.Tests.Loop;

/// <summary>A host's notices: faults kept until they end or are hidden, brief messages passed on, each host its own.</summary>
public sealed class NoticesTests
{
    [Fact]
    public void A_fault_with_the_same_detail_takes_its_place_the_oldest_goes_beyond_three_and_an_ended_one_is_taken_back()
    {
        var notices = new Notices();
        var changes = 0;
        notices.FaultsChanged += () => changes++;

        notices.Report("Disk", "a: full");
        // A fault is identified by its detail, not its title, so this report replaces the Disk one
        // instead of adding a second.
        notices.Report("Settings", "a: full");
        Assert.Equal([("Settings", "a: full")], notices.Faults);

        notices.Report("Disk", "b");
        notices.Report("Disk", "c");
        // The fourth distinct detail pushes out "a: full", the oldest.
        notices.Report("Disk", "d");
        Assert.Equal(["b", "c", "d"], notices.Faults.Select(f => f.Detail));

        notices.Withdraw("c");
        notices.Withdraw("not shown");
        Assert.Equal(["b", "d"], notices.Faults.Select(f => f.Detail));
        // Five reports, the replacement and the push-out included, and the withdrawal of "c" make
        // six.
        Assert.Equal(6, changes); // a withdrawal of nothing shown changes nothing

        notices.Dismiss();
        Assert.Empty(notices.Faults);
    }

    [Fact]
    public void Each_host_tells_only_its_own_listeners()
    {
        var (first, _) = TestHost.Create();
        var (second, _) = TestHost.Create();
        var told = new List<(string, bool)>();
        first.Notices.Told += (message, isError) => told.Add((message, isError));

        second.Notices.Tell("Export failed: disk full", isError: true);
        second.Notices.Report("Disk", "x: full");
        first.Notices.Tell("Saved: a.png", isError: false);

        Assert.Equal([("Saved: a.png", false)], told);
        Assert.Empty(first.Notices.Faults);
    }
}
