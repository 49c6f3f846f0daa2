namespace Kavelin;

/// <summary>
/// Whether free-hand drawing or erasing is on (the drawing manager implements it); palette gestures and
/// the view-all button stand aside meanwhile.
/// </summary>
public interface IDrawingState
{
    /// <summary>True while the interaction mode is drawing or erasing.</summary>
    bool isDrawing();
}
