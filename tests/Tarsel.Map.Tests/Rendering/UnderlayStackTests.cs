/*
 * Drives a stack of underlays with stub parts that write their name into one shared list when
 * their stage runs, so the list shows the drawing order. The stack's key is then sampled after
 * each change to the parts, and the samples must rise strictly.
 */
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Tests.Rendering;

/// <summary>Several underlays as one: their stages in order, one key that never goes back.</summary>
public sealed class UnderlayStackTests
{
    [Fact]
    public void Stages_follow_the_parts_order_and_the_key_goes_up_with_any_part_and_with_every_removal()
    {
        var drawn = new List<string>();
        var (grid, layers, other) = (new Part("grid", drawn), new Part("layers", drawn), new Part("other", drawn));
        var stack = new UnderlayStack();
        // The number sorts the parts, lower first, and equal numbers keep the order of adding:
        // layers (0) comes before grid and other (both 1).
        stack.Add(grid, 1);
        stack.Add(layers, 0);
        stack.Add(other, 1);
        foreach (var stage in stack.Stages)
        {
            // The stub stages ignore their arguments, so a null renderer will do.
            stage(null!, new MapViewport(), default);
        }

        Assert.Equal(["layers", "grid", "other"], drawn);

        // A part's key rising, a part taken out and one added: each raises the stack's key.
        var keys = new List<long> { stack.PictureKey };
        layers.Key++;
        keys.Add(stack.PictureKey);
        grid.Key += 3;
        keys.Add(stack.PictureKey);
        // A plain sum of the part keys would fall here from 10 to 5, so the stack has to make up
        // for the part it loses.
        Assert.True(stack.Remove(grid));
        keys.Add(stack.PictureKey);
        Assert.False(stack.Remove(grid));
        stack.Add(new Part("new", drawn), 0);
        keys.Add(stack.PictureKey);
        for (var i = 1; i < keys.Count; i++)
        {
            Assert.True(keys[i] > keys[i - 1], $"key {i} ({keys[i]}) is not above {keys[i - 1]}");
        }
        Assert.Equal(["layers", "new", "other"], stack.Parts.Select(p => ((Part)p).Name));
    }

    private sealed class Part(string name, List<string> drawn) : IPictureOverlay
    {
        public string Name => name;

        public long Key { get; set; } = 2;

        public long PictureKey => Key;

        public long UnturnedKey => Key;

        public IReadOnlyList<PictureStage> Stages => [(_, _, _) => drawn.Add(name)];

        public bool ChangedAreas(List<WorldRect> areas) => false;

        public void DrawOver(IRenderer renderer, MapViewport view)
        {
        }
    }
}
