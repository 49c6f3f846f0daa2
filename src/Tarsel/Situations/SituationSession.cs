namespace Kavelin.Situations;

/// <summary>
/// What the login scene hands to the operating scene about the saved situation: the one the user chose
/// to resume, if any. Made once for the run and given to both scenes' builders.
/// </summary>
public sealed class SituationSession
{
    /// <summary>The situation to put back when the operating scene opens; null starts an empty one.</summary>
    public Situation? Resume { get; set; }

    /// <summary>Takes the situation to resume, leaving none behind (a second scene load starts empty).</summary>
    public Situation? TakeResume()
    {
        var resume = Resume;
        Resume = null;
        return resume;
    }
}
