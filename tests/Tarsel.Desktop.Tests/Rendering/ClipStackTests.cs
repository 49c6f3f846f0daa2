/*
 * Checks how a stack of clip rectangles narrows as clips are pushed and widens again as they are
 * popped. Push takes a float rectangle with the target's size and returns the whole-pixel area
 * left to draw in, which Pop later hands back once an inner clip is gone.
 */
using Tarsel.Desktop.Rendering;
using Tarsel.Engine.Graphics;

namespace Tarsel.Desktop.Tests.Rendering;

/// <summary>Nested clips: each one inside the one that holds it and inside the target.</summary>
public sealed class ClipStackTests
{
    /// <summary>
    /// The last push decides the expected value. In the second row x 10..110 meets 50..250 and y
    /// 10..60 meets 0..30, leaving 60×20 at (50, 10). Fractions widen outwards: 0.5..10.5 becomes
    /// 0..11.
    /// </summary>
    public static TheoryData<Rect[], PixelRect> Nestings => new()
    {
        { [new Rect(10, 10, 100, 50)], new PixelRect(10, 10, 100, 50) },
        { [new Rect(10, 10, 100, 50), new Rect(50, 0, 200, 30)], new PixelRect(50, 10, 60, 20) },
        { [new Rect(-20, -20, 60, 60)], new PixelRect(0, 0, 40, 40) },
        { [new Rect(0.5f, 0.5f, 10, 10)], new PixelRect(0, 0, 11, 11) },
        { [new Rect(600, 0, 100, 100)], new PixelRect(600, 0, 40, 100) },
    };

    [Theory]
    [MemberData(nameof(Nestings))]
    public void Push_intersects_with_the_enclosing_clip_and_the_target(Rect[] pushes, PixelRect expected)
    {
        var stack = new ClipStack();
        var last = default(PixelRect);
        foreach (var rect in pushes)
        {
            last = stack.Push(rect, 640, 480);
        }

        Assert.Equal(expected, last);
    }

    [Fact]
    public void Disjoint_clips_leave_nothing_to_draw()
    {
        var stack = new ClipStack();
        stack.Push(new Rect(10, 10, 100, 50), 640, 480);

        var inner = stack.Push(new Rect(500, 400, 10, 10), 640, 480);

        Assert.Equal(0, inner.Width * inner.Height);
    }

    [Fact]
    public void Pop_restores_the_enclosing_clip_and_ignores_an_unmatched_pop()
    {
        var stack = new ClipStack();
        var outer = stack.Push(new Rect(10, 10, 100, 100), 640, 480);
        stack.Push(new Rect(20, 20, 10, 10), 640, 480);

        // Pop returns the clip now in force, not the removed one, so removing the outermost gives
        // null.
        Assert.Equal(outer, stack.Pop());
        Assert.Null(stack.Pop());
        Assert.Null(stack.Pop());
    }
}
