namespace Kavelin.Situations.Operations;

/// <summary>
/// One user action on the situation (a symbol dropped, a drag from press to release, one opening of the
/// symbol editor, a line drawn, one stroke of the eraser), as the changes of the elements it touched.
/// </summary>
/// <param name="Sequence">The operation's place in the situation's stream, from 1, one more for each operation recorded.</param>
/// <param name="At">When it was made.</param>
/// <param name="Station">Who made it: the login user name of the station it was made on.</param>
/// <param name="Changes">The elements' changes, in the order they were first touched.</param>
/// <param name="Origin">Where it came from.</param>
public sealed record SituationOperation(long Sequence, DateTimeOffset At, string Station, IReadOnlyList<ElementChange> Changes, OperationOrigin Origin);
