namespace Kavelin.Situations;

/// <summary>
/// What of a saved situation could not be put back, by kind of problem: how many elements and the first
/// of them as an example, so that a file with thousands of such elements gives one log line per kind.
/// </summary>
public sealed class SituationProblems
{
    private readonly List<SituationProblem> _kinds = [];

    /// <summary>Every kind of problem met, in the order first met.</summary>
    public IReadOnlyList<SituationProblem> Kinds => _kinds;

    /// <summary>Counts one element of <paramref name="what"/> with <paramref name="problem"/>; the example is kept for the first only.</summary>
    public void Add(string what, string problem, string example) => Add(new SituationProblem(what, problem, 1, example));

    /// <summary>Counts problems met earlier (on reading the file) with these.</summary>
    public void AddRange(IEnumerable<SituationProblem> problems)
    {
        foreach (var problem in problems)
        {
            Add(problem);
        }
    }

    private void Add(SituationProblem problem)
    {
        var i = _kinds.FindIndex(k => k.What == problem.What && k.Problem == problem.Problem);
        if (i < 0)
        {
            _kinds.Add(problem);
        }
        else
        {
            _kinds[i] = _kinds[i] with { Count = _kinds[i].Count + problem.Count };
        }
    }
}
