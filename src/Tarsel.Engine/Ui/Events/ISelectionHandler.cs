namespace Tarsel.Engine.Ui.Events;

/// <summary>A component that takes the keyboard focus when pressed and is told when it loses it.</summary>
public interface ISelectionHandler
{
    /// <summary>The object became the focused one.</summary>
    void OnSelect();

    /// <summary>The focus went elsewhere (another control, the map, or nowhere).</summary>
    void OnDeselect();
}
