using System.Runtime.CompilerServices;
using Kavelin.Catalogue;

namespace Kavelin.Tests.Screens;

/// <summary>Opening and closing the panels over and over leaves nothing behind.</summary>
public sealed class PanelLifetimeTests : IDisposable
{
    private readonly SitacScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_view_all_copies_of_every_palette_are_collected_once_the_window_closes_and_the_scene_stays_the_same_size()
    {
        var palettes = PaletteCatalogue.Load(PaletteCatalogue.DefaultPath).Palettes.OrderBy(static p => p.Standard == "EU").ToList();
        var gone = new List<WeakReference>();
        OpenAndClose(palettes, gone);
        var objects = CountObjects();
        for (var round = 0; round < 4; round++)
        {
            OpenAndClose(palettes, gone);
        }

        Assert.Equal(objects, CountObjects());
        Assert.True(gone.Count > 100, "the view-all windows held no copies");

        // The grid's layout keeps the items it placed last until it is laid out again: once the window
        // has opened again, on another palette, none of the copies before may be alive.
        var last = OpenAndClose(palettes.Take(1).ToList(), []);
        for (var i = 0; i < 3; i++)
        {
            _scene.Frames(1);
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.Equal(0, gone.Count(static w => w.IsAlive));
        Assert.True(last > 0);
    }

    // Returns how many copies the windows held.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int OpenAndClose(List<PaletteEntry> palettes, List<WeakReference> gone)
    {
        var copies = 0;
        foreach (var palette in palettes)
        {
            if (palette.Standard == "EU" && !_scene.Find(palette.Id).ActiveInHierarchy)
            {
                _scene.Click("European");
            }
            else if (palette.Standard != "EU" && !_scene.Find(palette.Id).ActiveInHierarchy)
            {
                _scene.Click("Italian");
            }

            _scene.Click(_scene.Find(palette.Id).FindChild("View All")!);
            _scene.Frames(2);
            var window = ViewAllWindow.instance!;
            var objects = window.Grid!.Children.SelectMany(static c => c.SelfAndDescendants()).ToList();
            copies += objects.Count;
            gone.AddRange(objects.Select(static o => new WeakReference(o)));
            window.RefreshAndClose();
            _scene.Frames(2);
        }

        return copies;
    }

    private int CountObjects() => _scene.Host.Scenes.LoadedScenes.SelectMany(static s => s.RootObjects).Sum(static r => r.SelfAndDescendants().Count());
}
