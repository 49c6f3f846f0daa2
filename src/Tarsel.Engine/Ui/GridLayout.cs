using System.Numerics;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui;

/// <summary>
/// Places the shown children of its object in cells of one size, left to right and top to bottom, from
/// the top-left corner inside the padding. It follows changes of its children by itself (each frame while
/// shown), and <see cref="FitContent"/> makes its own rectangle as large as the grid.
/// </summary>
public sealed class GridLayout : Component
{
    private readonly List<RectTransform> _items = [];

    /// <summary>Size of each cell, reference pixels.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gap between cells.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Inner margins: left, top, right, bottom.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>How the column count is chosen.</summary>
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>The columns (or rows) of a fixed constraint.</summary>
    public int ConstraintCount { get; set; } = 1;

    /// <summary>Resizes the object's rectangle to the grid: its width for a fixed row count, else its height.</summary>
    public bool FitContent { get; set; }

    /// <summary>Places the children now.</summary>
    public void ApplyLayout()
    {
        var rect = Owner.GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var items = _items;
        items.Clear();
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<RectTransform>() is { } r)
            {
                items.Add(r);
            }
        }

        var step = CellSize + Spacing;
        var columns = Columns(items.Count, rect.Width, step.X);
        var rows = items.Count == 0 ? 0 : (items.Count + columns - 1) / columns;
        for (var i = 0; i < items.Count; i++)
        {
            var (col, row) = (i % columns, i / columns);
            items[i].Place(new Vector2(0, 1), new Vector2(Padding.X + (col * step.X), -(Padding.Y + (row * step.Y))), CellSize);
        }

        if (FitContent)
        {
            var width = Padding.X + Padding.Z + (Math.Min(columns, Math.Max(1, items.Count)) * step.X) - Spacing.X;
            var height = Padding.Y + Padding.W + (rows * step.Y) - (rows > 0 ? Spacing.Y : 0);
            var size = rect.SizeDelta;
            rect.SizeDelta = Constraint == GridConstraint.FixedRowCount ? size with { X = MathF.Max(0, width) } : size with { Y = MathF.Max(0, height) };
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => ApplyLayout();

    /// <inheritdoc />
    protected override void OnUpdate() => ApplyLayout();

    private int Columns(int count, float width, float stepX)
    {
        var columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => ConstraintCount,
            GridConstraint.FixedRowCount => (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount),
            _ => (int)MathF.Floor((width - Padding.X - Padding.Z + Spacing.X) / MathF.Max(1, stepX)),
        };
        return Math.Max(1, columns);
    }
}
