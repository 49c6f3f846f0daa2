/*
 * Adds and removes symbols in batches, holds them by weak references alone, and checks after
 * several collections that none is alive and that the map lists no markers.
 */
using System.Runtime.CompilerServices;
using Tarsel.Map.Elements;
using Xunit.Abstractions;

namespace Kavelin.Tests.Markers;

/// <summary>A removed symbol leaves nothing behind: its component, its marker and its labels are collected.</summary>
public sealed class SymbolLifetimeTests(ITestOutputHelper output)
{
    /// <summary>
    /// The kinds are used in turn, so symbols with and without a label drawer both occur.
    /// </summary>
    private static readonly MarkerType[] Kinds = [MarkerType.Default, MarkerType.TextBox, MarkerType.WindDirection, MarkerType.SingleGroundForce, MarkerType.GenericModule_Air];

    [Fact]
    public void Symbols_added_and_removed_hundreds_of_times_are_all_collected()
    {
        using var scene = new SymbolScene();
        scene.Frame();
        var gone = new List<WeakReference>();
        for (var cycle = 0; cycle < 5; cycle++)
        {
            AddAndRemove(scene, 100, gone);
        }

        // Objects with finalizers can need a second collection after their finalizer has run, and
        // frames in between let the host finish its own clean-up, hence several rounds.
        for (var i = 0; i < 3; i++)
        {
            scene.Frame();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        var alive = gone.Count(static w => w.IsAlive);
        output.WriteLine($"{alive} of {gone.Count} objects of removed symbols still alive");

        Assert.Equal(0, alive);
        Assert.Empty(scene.Map.Markers);
    }

    // Kept out of the test's own frame so that no local keeps a symbol alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddAndRemove(SymbolScene scene, int count, List<WeakReference> gone)
    {
        var symbols = new List<MarkerManager>();
        for (var i = 0; i < count; i++)
        {
            var symbol = scene.Create(Kinds[i % Kinds.Length], lng: 12.5 + (i * 1e-4), lat: 42 + (i * 1e-4));
            symbol.SetValue(1, $"valore {i}");
            symbol.SetValue(2, "NE");
            symbols.Add(symbol);
        }

        scene.Frame();
        scene.Frame();
        foreach (var symbol in symbols)
        {
            // Owner and marker are read before Remove, while the symbol still gives access to
            // them. WeakReference does not keep its object alive, so the list cannot distort the
            // result.
            gone.Add(new WeakReference(symbol));
            gone.Add(new WeakReference(symbol.Owner));
            if (symbol.Target is MapMarker marker)
            {
                gone.Add(new WeakReference(marker));
            }

            symbol.Remove();
        }

        scene.Frame();
        scene.Frame();
    }
}
