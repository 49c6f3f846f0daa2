namespace Kavelin.Situations.Operations;

/// <summary>Where an operation came from.</summary>
public enum OperationOrigin
{
    /// <summary>The user of this station changed the situation.</summary>
    Local,

    /// <summary>The user undid an earlier operation of this station.</summary>
    Undo,

    /// <summary>The user redid an operation this station had undone.</summary>
    Redo,

    /// <summary>Another station's operation, received.</summary>
    Remote,
}
