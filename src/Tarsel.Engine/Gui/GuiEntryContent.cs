namespace Tarsel.Engine.Gui;

/// <summary>
/// What one entry of a <see cref="GuiLayer"/> pass draws apart from where the view puts it: its anchor and
/// the shapes of its commands, a run of <paramref name="Shapes"/>. Equal only when all of it is equal; the
/// hash code only sorts entries into buckets.
/// </summary>
/// <remarks>The run lies in a list its holder reuses: compare it within the pass it came from, or copy it.</remarks>
public readonly record struct GuiEntryContent(GuiAnchor Anchor, IReadOnlyList<GuiShape> Shapes, int Start, int Count)
{
    /// <inheritdoc />
    public bool Equals(GuiEntryContent other)
    {
        if (Anchor != other.Anchor || Count != other.Count)
        {
            return false;
        }

        for (var i = 0; i < Count; i++)
        {
            if (Shapes[Start + i] != other.Shapes[other.Start + i])
            {
                return false;
            }
        }

        return true;
    }

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Anchor, Count, Count > 0 ? Shapes[Start].Text : null);
}
