namespace Kavelin.Sharing;

/// <summary>
/// The names an incident is known by on the server. A typed incident name reaches the server only through
/// the program's one safe-name rule (<see cref="FileNameText.Stem"/>), then narrowed to the letters the
/// server takes in a bucket name or a subject token; the hash keeps two incidents apart however they clean up.
/// </summary>
public static class IncidentNames
{
    /// <summary>The prefix of every bucket and subject of the program.</summary>
    public const string PREFIX = "tarsel";

    /// <summary>The key-value bucket holding the incident's situation.</summary>
    public static string BucketOf(string incident) => PREFIX + "_" + TokenOf(incident);

    /// <summary>The subject on which the incident's stations publish their positions.</summary>
    public static string PositionsSubjectOf(string incident) => PREFIX + ".positions." + TokenOf(incident);

    /// <summary>The subject on which a station tells another that its change was replaced.</summary>
    public static string NoticesSubjectOf(string incident) => PREFIX + ".notices." + TokenOf(incident);

    /// <summary>The outbox file's name stem for the incident.</summary>
    public static string FileStemOf(string incident) => FileNameText.Stem(incident);

    // Bucket names and subject tokens take letters, digits, '_' and '-' only.
    private static string TokenOf(string incident) =>
        string.Concat(FileNameText.Stem(incident).Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_'));
}
