namespace Tarsel.Map.Gestures;

/// <summary>What a pointer change meant.</summary>
public enum GestureKind
{
    /// <summary>Nothing to report.</summary>
    None,

    /// <summary>The pointer went down.</summary>
    Press,

    /// <summary>The pointer moved past the drag threshold: from now on the press is a drag.</summary>
    DragStart,

    /// <summary>A further movement of a drag.</summary>
    Drag,

    /// <summary>The pointer was held still long enough.</summary>
    LongPress,

    /// <summary>Press and release without a drag or a long press.</summary>
    Click,

    /// <summary>The release that ended a drag or a long press.</summary>
    Release,
}
