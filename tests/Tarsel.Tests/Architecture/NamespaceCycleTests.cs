/*
 * Fails when namespaces inside one compiled assembly use each other in a circle, and proves the
 * circle finder on small graphs. The first theory reads each listed assembly from its file and
 * prints every group with one path round it. The second builds its graph from text, so "A>B" means
 * A uses B.
 */
using Kavelin.Situations;
using Tarsel.Desktop;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin.Tests.Architecture;

/// <summary>No folder of a project uses a folder that uses it back: the layers inside each project point one way.</summary>
public sealed class NamespaceCycleTests
{
    public static TheoryData<string> Assemblies => new()
    {
        typeof(Host).Assembly.Location,
        typeof(MapView).Assembly.Location,
        typeof(DesktopPlatform).Assembly.Location,
        typeof(SituationStore).Assembly.Location,
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_namespace_uses_one_that_uses_it_back(string assembly)
    {
        var graph = NamespaceGraph.Read(assembly);
        var cycles = graph.Cycles();
        Assert.True(cycles.Count == 0, $"{Path.GetFileName(assembly)} has namespace cycles:\n" + string.Join("\n", cycles.Select(group => $"{string.Join(", ", group)}: {graph.Circle(group)}")));
    }

    [Theory]
    [InlineData("A>B B>C", "")]
    [InlineData("A>B B>A", "A,B")]
    [InlineData("A>B B>C C>A D>A", "A,B,C")]
    [InlineData("A>B B>A C>D D>C A>C", "A,B|C,D")]
    [InlineData("A>A", "")]
    public void Cycles_are_the_groups_that_use_each_other_round_a_circle(string edges, string expected)
    {
        var graph = NamespaceGraph.FromEdges(edges.Split(' ').Select(e => (e.Split('>')[0], e.Split('>')[1])));
        // Cycles returns a group before the groups that lead to it: in the fourth case C,D comes
        // out before A,B, so the joined names are sorted before comparing.
        var found = graph.Cycles().Select(group => string.Join(",", group)).Order(StringComparer.Ordinal);
        Assert.Equal(expected, string.Join("|", found));
    }
}
