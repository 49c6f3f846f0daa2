/*
 * Runs two or three stations against a TestServer and checks that what is drawn, changed, undone
 * or deleted on one shows on the others, also after a late join or a restart from saved data. Code
 * acts on a station through Do and Invoke, and LiveElements is read inside those callbacks or
 * inside Until, which waits for a condition. SameSituation and the Same overloads compare stations
 * by element id and value, so the order of elements does not matter.
 */
using System.Numerics;
using Kavelin.Sharing;
using Kavelin.Situations;
using Kavelin.Situations.Operations;
using Kavelin.Tests.Catalogue;
using Kavelin.Tests.Situations;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Sharing;

/// <summary>Operating scenes of several stations (headless hosts in one process) sharing one incident on a real server.</summary>
[Collection(ServerCollection.Name)]
public sealed class SharedSceneTests
{
    private const string Incident = "Monte Serra";

    // Each step is made on one station and must show on the other.
    private static readonly (string What, bool OnA, Action<SituationScene> Change)[] Steps =
    [
        ("a symbol moved", true, s => Symbol(Wind).MoveTo(10.55, 43.76)),
        ("a value edited", false, s => Symbol(Wind).SetValue(1, "30")),
        ("a symbol turned", true, s => Symbol(Wind).Rotate(45)),
        ("a symbol evolved", false, s => Symbol(Front).Evolve()),
        ("a text typed", true, s => Symbol(MarkerManager.TEXT_BOX_PICTURE).SetValue(1, "Fronte nord")),
        ("a line deleted", false, s => s.Drawing.Destroy(0)),
        ("a symbol deleted", true, s => Symbol(Front).Remove()),
    ];

    /// <summary>
    /// The path comes from the shipped catalogue, with a fixed one to fall back on if the item is
    /// not found.
    /// </summary>
    private static string Wind => ShippedAssets.Catalogue.FindItem("ITA_Wind")?.Picture ?? "Quorvan/Markers/ITA_Wind";

    private static string Front => "Quorvan/Markers/ITA_ActiveFront";

    [Fact]
    public void SymbolsTextBoxesAndLinesAndEachKindOfChangeReachTheOtherStationAndALateStationGetsEverything()
    {
        using var server = new TestServer();
        using var a = new SceneStation(server.Join(Incident, "Rossi"));
        using var b = new SceneStation(server.Join(Incident, "Bianchi"));
        a.Do(s =>
        {
            MarkerManager.CreateMarker(10.5, 43.75, s.Test.Host.Resources.LoadPicture(Wind), MarkerType.WindDirection, false, null);
            MarkerManager.CreateTextBox();
            s.Drawing.DrawLine([new Vector2(10.5f, 43.7f), new Vector2(10.51f, 43.71f)], new Color(1, 0, 0), null);
        });
        b.Do(s => MarkerManager.CreateMarker(10.52, 43.74, s.Test.Host.Resources.LoadPicture(Front), MarkerType.Default, false, s.Test.Host.Resources.LoadPicture(Front + "_Out")));
        // Four elements are the wind symbol, text box and line from A plus the front symbol from
        // B.
        Assert.True(a.Until(_ => LiveElements.All().Count == 4), "A has B's symbol");
        Assert.True(b.Until(_ => LiveElements.All().Count == 4), "B has A's symbol, text box and line");
        SameSituation(a, b);

        // The steps build on each other and must run in this order: the front symbol evolves
        // before it is removed. One line and one symbol are deleted on the way, so the four
        // elements end as two, the count the late station waits for.
        foreach (var (what, onA, change) in Steps)
        {
            var (from, to) = onA ? (a, b) : (b, a);
            // Taken on the receiving station before the change, to prove later that the step did
            // something. A change without effect would otherwise pass, as both stations would
            // already agree.
            var before = to.Elements();
            from.Do(change);
            // The changing station goes through Until before its elements are read as the expected
            // state.
            var expected = from.Until(_ => true) ? from.Elements() : [];
            Assert.True(to.Until(_ => Same(expected, LiveElements.All())), $"{what} reached the other station");
            Assert.False(Same(before, expected.Values), $"{what} changed something");
        }

        // This station joins after all the changes, so it can only learn of them from what the
        // server kept or the others send.
        using var late = new SceneStation(server.Join(Incident, "Verdi"));
        Assert.True(late.Until(_ => late.Shared.Session!.CaughtUp && LiveElements.All().Count == 2), "the late station has everything");
        SameSituation(a, late);
        // Neither session may have dropped anything on the way.
        Assert.Equal(0, a.Invoke(_ => a.Shared.Session!.Dropped) + b.Invoke(_ => b.Shared.Session!.Dropped));
    }

    [Fact]
    public void JoiningMergesBothWaysWithoutDuplicatesAndAnUndoneChangeReachesTheOthers()
    {
        using var server = new TestServer();
        // Both stations start unshared, so each draws an element the other knows nothing of.
        using var a = new SceneStation(null);
        using var b = new SceneStation(null);
        a.Do(s => MarkerManager.CreateMarker(10.5, 43.75, s.Test.Host.Resources.LoadPicture(Wind), MarkerType.WindDirection, false, null));
        b.Do(s => s.Drawing.DrawLine([new Vector2(10.5f, 43.7f), new Vector2(10.51f, 43.71f)], new Color(0, 0, 1), null));
        // Waits until each drawing is recorded as a change, so that both exist before either
        // station joins.
        Assert.True(a.Until(s => s.Changes.LastSequence > 0) && b.Until(s => s.Changes.LastSequence > 0));

        a.Join(server.Join(Incident, "Rossi"));
        b.Join(server.Join(Incident, "Bianchi"));
        Assert.True(a.Until(_ => LiveElements.All().Count == 2) && b.Until(_ => LiveElements.All().Count == 2), "each has what the other drew before joining");
        SameSituation(a, b);

        a.Do(_ => Symbol(Wind).MoveTo(10.6, 43.8));
        // The move has to be seen on B before it is undone. Without this wait the check for 10.5
        // below could pass at once on the starting position.
        Assert.True(b.Until(_ => Symbol(Wind).GetLongitude() > 10.59));
        a.Do(s => Assert.True(s.Changes.Undo()));
        Assert.True(b.Until(_ => Math.Abs(Symbol(Wind).GetLongitude() - 10.5) < 1e-9), "the undone move reached B");
        // Still the symbol and the line: the undo changed the existing symbol and did not add a
        // second one.
        Assert.Equal(2, b.Invoke(_ => LiveElements.All().Count));
    }

    [Fact]
    public void AStationStartedAgainShowsItsOwnCopyAtOnceAndCatchesUp()
    {
        using var server = new TestServer();
        // The data folder lies inside the server's folder, so disposing the server removes it too.
        // It outlives the first B station and is opened again below.
        var data = Path.Combine(server.Folder, "station-b");
        using var a = new SceneStation(server.Join(Incident, "Rossi"));
        a.Do(s => MarkerManager.CreateMarker(10.5, 43.75, s.Test.Host.Resources.LoadPicture(Wind), MarkerType.WindDirection, false, null));
        using (var b = new SceneStation(server.Join(Incident, "Bianchi"), data))
        {
            Assert.True(b.Until(_ => LiveElements.All().Count == 1));
            // Closing B before its autosave is up to date could leave the symbol out of the copy
            // that the restart relies on.
            Assert.True(b.Until(s => s.Autosave.IsUpToDate));
        }

        // Meanwhile A draws a line and deletes the symbol B still holds in its own copy.
        a.Do(s => s.Drawing.DrawLine([new Vector2(10.5f, 43.7f), new Vector2(10.51f, 43.71f)], new Color(1, 0, 0), null));
        a.Do(_ => Symbol(Wind).Remove());
        // An empty outbox means that A's line and deletion have left A before B comes back.
        Assert.True(a.Until(_ => a.Shared.Session!.Outbox.Count == 0 && LiveElements.All().Count == 1));

        // Resumed without a server, the station can only show what it saved, which still includes
        // the symbol A has deleted.
        using var again = new SceneStation(null, data, resume: true);
        Assert.Equal(1, again.Invoke(_ => LiveElements.All().OfType<SituationSymbol>().Count()));
        again.Join(server.Join(Incident, "Bianchi"));
        // The pattern matches only a list of exactly one element that is a line.
        Assert.True(again.Until(_ => LiveElements.All() is [SituationLine]), "the line drawn meanwhile arrived and the deleted symbol went");
        // B must have sent all it had before A is checked. Otherwise A could pass the next check
        // before a wrongly returned symbol reached it.
        Assert.True(again.Until(_ => again.Shared.Session!.CaughtUp && again.Shared.Session.Outbox.Count == 0));
        Assert.True(a.Until(_ => LiveElements.All() is [SituationLine]), "the deleted symbol did not come back from the station that had it");
        SameSituation(a, again);
    }

    /// <summary>
    /// Looks at both picture fields, so a symbol can still be found by its first picture once
    /// evolving has exchanged them. First throws if nothing matches, which fails the step that
    /// asked.
    /// </summary>
    private static MarkerManager Symbol(string picture) =>
        LiveElements.All().OfType<SituationSymbol>().Where(s => s.Picture == picture || s.Evolution == picture).Select(s => LiveElements.Symbol(s.Id)).First()!;

    /// <summary>
    /// Equal counts, and an equal value under the same id for each actual element. An extra,
    /// missing or changed element makes it false.
    /// </summary>
    private static bool Same(Dictionary<string, object> expected, IReadOnlyList<object> actual) =>
        actual.Count == expected.Count && actual.All(e => expected.TryGetValue(ElementValues.Id(e)!, out var x) && ElementValues.Equal(x, e));

    private static bool Same(Dictionary<string, object> expected, IEnumerable<object> actual) => Same(expected, actual.ToList());

    /// <summary>
    /// The first station's elements are read once, and only the other is waited for, so the first
    /// has to be settled before the call.
    /// </summary>
    private static void SameSituation(SceneStation one, SceneStation other)
    {
        var expected = one.Elements();
        Assert.True(other.Until(_ => Same(expected, LiveElements.All())), "both stations hold the same elements with the same values");
    }
}
