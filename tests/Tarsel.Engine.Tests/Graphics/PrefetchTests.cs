/*
 * Checks that pictures and font atlases prepared ahead equal those made at first use. Results from
 * a prefetched ResourceLoader or Font are compared with those of a second instance that had no
 * prefetch, and repeated requests must return the same object. The picture tests read one SVG
 * written to a temporary assets folder, while the claim test drives PrefetchedPicture directly
 * with a counting render function.
 */
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Tests.Graphics;

/// <summary>Pictures and font atlases made ahead on worker threads are the ones a first use would make.</summary>
public sealed class PrefetchTests : IDisposable
{
    private const string Circle = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 24 24"><circle cx="12" cy="12" r="10" fill="#ff0000"/></svg>""";
    private readonly string _assets = Directory.CreateTempSubdirectory("tarsel-assets-").FullName;

    public PrefetchTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Resources", "Signs"));
        File.WriteAllText(Path.Combine(_assets, "Resources", "Signs", "Circle.svg"), Circle);
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Fact]
    public async Task A_picture_rendered_ahead_is_taken_by_its_load_and_a_missing_one_is_reported_at_its_load()
    {
        var log = new DebugLog();
        var ahead = new ResourceLoader(_assets, log);
        await ahead.Prefetch(["Signs/Circle", "Signs/Missing"], 48);
        // The prefetch has already met the missing picture by now, but it must stay silent until a
        // load asks for it.
        Assert.Empty(log.Entries);

        var circle = ahead.LoadPicture("Signs/Circle", 48)!;
        // The expected pixels come from a fresh loader, because this one would only hand back the
        // picture it already holds.
        Assert.Equal(new ResourceLoader(_assets, log).LoadPicture("Signs/Circle", 48)!.Pixels, circle.Pixels);
        Assert.Equal("Resources/Signs/Circle", circle.Name);
        Assert.Same(circle, ahead.LoadPicture("Signs/Circle", 48));
        Assert.Null(ahead.LoadPicture("Signs/Missing", 48));
        Assert.Single(log.Entries, e => e.Message == string.Format(System.Globalization.CultureInfo.CurrentCulture, Tarsel.Engine.Resources.EngineTexts.Log_PictureMissing, "Resources/Signs/Missing"));

        // Another size is a picture of its own, rendered at its load.
        Assert.Equal((96, 96), (ahead.LoadPicture("Signs/Circle", 96)!.Width, ahead.LoadPicture("Signs/Circle", 96)!.Height));
    }

    [Fact]
    public async Task A_picture_asked_for_before_its_deferred_prefetch_starts_is_rendered_by_the_load_without_waiting()
    {
        var ahead = new ResourceLoader(_assets, new DebugLog());
        // The source stays incomplete until SetResult, so the prefetch is held back for certain
        // and not by timing.
        var start = new TaskCompletionSource();
        var work = ahead.Prefetch(["Signs/Circle"], 48, after: start.Task);

        // The workers wait for the start: the load neither waits for them nor for the start.
        var loaded = ahead.LoadPicture("Signs/Circle", 48)!;
        // A load that waited for the held-back prefetch would never return, so reaching this line
        // is part of the test.
        Assert.False(work.IsCompleted);
        Assert.Equal(new ResourceLoader(_assets, new DebugLog()).LoadPicture("Signs/Circle", 48)!.Pixels, loaded.Pixels);

        start.SetResult();
        // The time limit turns a prefetch that never finishes into a failure instead of a hang.
        await work.WaitAsync(TimeSpan.FromSeconds(20));
        // Workers that start late must not replace the picture already handed out.
        Assert.Same(loaded, ahead.LoadPicture("Signs/Circle", 48));
    }

    [Fact]
    public void A_prefetched_picture_is_rendered_once_by_whichever_claims_it_first()
    {
        using var picture = new Texture2D(2, 2);
        var renders = 0;
        Texture2D Render()
        {
            renders++;
            return picture;
        }

        var takenFirst = new PrefetchedPicture();
        Assert.Same(picture, takenFirst.Take(Render));
        // The picture was claimed by Take, so this later Render must not call the function again
        // and the count stays at 1.
        takenFirst.Render(Render);
        Assert.Equal(1, renders);

        var renderedFirst = new PrefetchedPicture();
        renderedFirst.Render(Render);
        // The throwing function proves that Take uses the earlier render; the count reaches 2 only
        // through the second object's own Render.
        Assert.Same(picture, renderedFirst.Take(() => throw new InvalidOperationException("rendered twice")));
        Assert.Equal(2, renders);
    }

    [Fact]
    public async Task Atlases_built_together_on_workers_match_atlases_built_one_by_one_on_demand()
    {
        using var ahead = Font.LoadSystem("DejaVu Sans", "Segoe UI");
        using var onDemand = Font.LoadSystem("DejaVu Sans", "Segoe UI");
        (float Size, bool Bold)[] sizes = [(28, false), (28, true), (22, false), (22, true), (34.4f, false), (72, true)];
        await ahead.Prefetch(sizes);

        foreach (var (size, bold) in sizes)
        {
            var built = ahead.GetAtlas(size, bold);
            var expected = onDemand.GetAtlas(size, bold);
            Assert.Same(built, ahead.GetAtlas(size, bold));
            Assert.Equal((expected.PixelSize, expected.Ascent, expected.Descent), (built.PixelSize, built.Ascent, built.Descent));
            Assert.Equal(expected.GetGlyph('W'), built.GetGlyph('W'));
            Assert.Equal(expected.Texture.Pixels, built.Texture.Pixels);
        }
    }
}
