using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Kavelin.Scenes;

/// <summary>Places the rows of a side panel from its top down, each as wide as the panel's inner width.</summary>
internal sealed class PanelColumn(float width, float padding, float spacing)
{
    private float _y;

    /// <summary>The width of a row.</summary>
    public float Width => width - (2 * padding);

    /// <summary>How far down the next row starts.</summary>
    public float Top => padding + _y;

    /// <summary>Places <paramref name="row"/> as the next row, <paramref name="height"/> high, and returns its rectangle.</summary>
    public RectTransform Add(SceneObject row, float height)
    {
        var rect = row.GetComponent<RectTransform>() ?? row.AddComponent<RectTransform>();
        rect.PlaceTopLeft(padding, padding + _y, Width, height);
        _y += height + spacing;
        return rect;
    }

    /// <summary>Leaves a gap before the next row.</summary>
    public void Skip(float height) => _y += height;
}
