namespace Kavelin.Situations;

/// <summary>One kind of problem met in a saved situation.</summary>
/// <param name="What">What it touches: "symbol", "line", "measured path", "measured area", "map view".</param>
/// <param name="Problem">What is wrong, the same words for every element of the kind.</param>
/// <param name="Count">How many elements have it.</param>
/// <param name="Example">The first of them, as read (shortened), for the log.</param>
public sealed record SituationProblem(string What, string Problem, int Count, string Example);
