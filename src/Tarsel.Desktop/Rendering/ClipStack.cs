using Tarsel.Engine.Graphics;

namespace Tarsel.Desktop.Rendering;

/// <summary>
/// Nested clip rectangles of one drawing target: each push is intersected with the one below it and
/// with the target's bounds, so an inner clip can never reach outside an outer one.
/// </summary>
public sealed class ClipStack
{
    private readonly List<PixelRect> _stack = [];

    /// <summary>The clip in force, or null when nothing is clipped.</summary>
    public PixelRect? Current => _stack.Count == 0 ? null : _stack[^1];

    /// <summary>Clips deeper; returns the clip now in force.</summary>
    public PixelRect Push(Rect rect, int targetWidth, int targetHeight)
    {
        var outer = Current ?? new PixelRect(0, 0, targetWidth, targetHeight);
        var clip = PixelRect.Cover(rect).Intersect(outer);
        _stack.Add(clip);
        return clip;
    }

    /// <summary>Ends the innermost clip; returns the one now in force. An unmatched pop is ignored.</summary>
    public PixelRect? Pop()
    {
        if (_stack.Count > 0)
        {
            _stack.RemoveAt(_stack.Count - 1);
        }

        return Current;
    }

    /// <summary>Forgets every clip.</summary>
    public void Clear() => _stack.Clear();
}
