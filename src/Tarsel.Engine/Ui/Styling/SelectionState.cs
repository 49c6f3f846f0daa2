namespace Tarsel.Engine.Ui.Styling;

/// <summary>The look a control shows.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>A press on it is held.</summary>
    Pressed,

    /// <summary>It does not react.</summary>
    Disabled,
}
