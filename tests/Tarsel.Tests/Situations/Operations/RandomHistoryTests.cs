/*
 * Checks undo and redo over long mixed histories. Change makes one random edit through the symbol
 * and drawing calls, and the test repeats it until a frame has recorded exactly one operation. It
 * then walks the whole history back and forward one step a frame, comparing the live situation and
 * the autosaved one with the texts kept from the start and the end. The seed fixes the order of
 * draws, so a failing run can be repeated.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Situations.Operations;

/// <summary>
/// Two hundred changes of every kind drawn from a seeded random source, made through the owners' own calls
/// one frame apart, then all undone and all redone: the situation is the start again, then the end again,
/// and the autosaved file holds each.
/// </summary>
public sealed class RandomHistoryTests
{
    private const int Steps = 200;

    [Theory]
    [InlineData(26)]
    [InlineData(2027)]
    public void Two_hundred_random_changes_undo_to_the_start_and_redo_to_the_end(int seed)
    {
        using var scene = new ChangeScene();
        var random = new Random(seed);
        var resources = scene.Host.Resources;
        var wind = resources.LoadPicture("Quorvan/Markers/ITA_ActiveFront");
        var evolved = resources.LoadPicture("Quorvan/Markers/ITA_ActiveFront_Out");
        var textBox = resources.LoadPicture("Defaults/TextBox");
        scene.WaitUntilSaved();
        var start = scene.Plain();
        // The scene may already hold recorded operations, so the final count is measured from
        // here.
        var recorded = scene.Operations.Count;

        for (var step = 0; step < Steps; step++)
        {
            var before = scene.Operations.Count;
            // Some draws change nothing, such as turning a symbol when there is none, so a step
            // may try up to 20 times. Twenty idle tries, or two operations from one frame, fail
            // the step.
            for (var tries = 0; tries < 20 && scene.Operations.Count == before; tries++)
            {
                Change(scene, random, wind, evolved, textBox);
                scene.Frames();
            }

            Assert.True(scene.Operations.Count == before + 1, $"step {step} made {scene.Operations.Count - before} operations");
        }

        Assert.True(scene.Changes.History.UndoCount >= Steps);
        var end = scene.Plain();
        scene.WaitUntilSaved();
        Assert.Equal(end, scene.SavedPlain());

        for (var i = 0; i < Steps; i++)
        {
            Assert.True(scene.Changes.Undo(), $"undo {i + 1}");
            scene.Frames();
        }

        Assert.Equal(start, scene.Plain());
        scene.WaitUntilSaved();
        Assert.Equal(start, scene.SavedPlain());
        // A refused undo must leave no operation behind either, or the final count would be off by
        // one.
        Assert.False(scene.Changes.Undo(), "nothing before the start");

        for (var i = 0; i < Steps; i++)
        {
            Assert.True(scene.Changes.Redo(), $"redo {i + 1}");
            scene.Frames();
        }

        Assert.Equal(end, scene.Plain());
        scene.WaitUntilSaved();
        Assert.Equal(end, scene.SavedPlain());
        // Undo and redo are recorded as operations of their own: 200 changes, 200 undos and 200
        // redos add 600.
        Assert.Equal(recorded + (3 * Steps), scene.Operations.Count);
    }

    // One change of a kind drawn at random; one that finds nothing to change (no symbol yet) does nothing.
    private static void Change(ChangeScene scene, Random random, Texture2D? wind, Texture2D? evolved, Texture2D? textBox)
    {
        var symbols = scene.Symbols.ToList();
        // This draw happens only when there is a symbol. Adding, removing or moving a draw changes
        // what each seed produces from there on.
        var symbol = symbols.Count > 0 ? symbols[random.Next(symbols.Count)] : null;
        var lines = scene.Drawing.Lines;
        var lng = 12.45 + (random.NextDouble() * 0.1);
        var lat = 41.95 + (random.NextDouble() * 0.1);
        // The draw gives 0 to 8. With no line on the map, 7 and 8 match no case and nothing
        // happens.
        switch (random.Next(9))
        {
            case 0:
                MarkerManager.CreateMarker(lng, lat, wind, MarkerType.WindDirection, random.Next(2) == 0, evolved);
                break;
            case 1:
                // Creating the text box and setting its value fall into the same frame, and the
                // caller expects them to count as one operation.
                MarkerManager.CreateMarker(lng, lat, textBox, MarkerType.TextBox, false, null)?.SetValue(1, $"T{random.Next(100)}");
                break;
            case 2:
                symbol?.SetValue(1 + random.Next(2), random.Next(1000).ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case 3:
                symbol?.Rotate(random.Next(2) == 0 ? 10 : -10);
                break;
            case 4:
                symbol?.Evolve();
                break;
            case 5:
                symbol?.Remove();
                break;
            case 6:
                // Three to eight points run eastwards 0.001 apart, each moved north or south by at
                // most 0.0015.
                var points = Enumerable.Range(0, 3 + random.Next(6)).Select(i => new Vector2((float)lng + (0.001f * i), (float)lat + (0.0005f * random.Next(-3, 4)))).ToList();
                scene.Drawing.DrawLine(points, new Color((float)random.NextDouble(), 0.5f, 0.2f), null);
                break;
            case 7 when lines.Count > 0:
                scene.Drawing.Destroy(random.Next(lines.Count));
                break;
            case 8 when lines.Count > 0:
                var line = (List<Vector2>)lines[random.Next(lines.Count)];
                // A line of one point has no place to cut. Otherwise the argument runs from 1 to
                // Count - 1, so it is 1 for two points and 1 to 7 for eight.
                if (line.Count > 1)
                {
                    scene.Drawing.Cut(line, 1 + random.Next(line.Count - 1));
                    scene.Drawing.Redraw();
                }

                break;
        }
    }
}
