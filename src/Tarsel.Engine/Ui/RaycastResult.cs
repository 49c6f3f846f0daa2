namespace Tarsel.Engine.Ui;

/// <summary>One raycast target under a screen point: the graphic, its canvas, and its place in drawing order.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, int Depth)
{
    /// <summary>The object of the graphic.</summary>
    public Scenes.SceneObject Object => Graphic.Owner;
}
