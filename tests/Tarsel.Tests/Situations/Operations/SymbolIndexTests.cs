using Kavelin.Situations.Operations;

namespace Kavelin.Tests.Situations.Operations;

/// <summary>A symbol is found by its identity exactly while it is on the map, whatever took it off or put it back.</summary>
public sealed class SymbolIndexTests
{
    private const string Wind = "Quorvan/Markers/ITA_Wind";

    [Fact]
    public void A_symbol_is_found_by_identity_only_while_it_is_on_the_map()
    {
        using var scene = new ChangeScene();
        var picture = scene.Host.Resources.LoadPicture(Wind);
        var first = MarkerManager.CreateMarker(12.5, 42.0, picture, MarkerType.Default, false, null)!;
        var other = MarkerManager.CreateMarker(12.6, 42.1, picture, MarkerType.Default, false, null)!;
        var id = first.Id;
        Assert.Same(first, LiveElements.Symbol(id));
        Assert.Same(other, LiveElements.Symbol(other.Id));

        first.Remove();
        Assert.Null(LiveElements.Symbol(id));

        // Made again under its identity (an undone deletion, a change received): the new one is found, even
        // after the one taken off is destroyed.
        var again = MarkerManager.CreateMarker(12.7, 42.2, picture, MarkerType.Default, false, null, id)!;
        scene.Host.Destroy(first.Owner);
        scene.Frames();
        Assert.Same(again, LiveElements.Symbol(id));

        scene.Host.Destroy(again.Owner);
        scene.Frames();
        Assert.Null(LiveElements.Symbol(id));

        scene.Map.Markers.RemoveAll();
        Assert.Null(LiveElements.Symbol(other.Id));
        Assert.Null(LiveElements.Symbol("0123456789abcdef0123456789abcdef"));
    }
}
