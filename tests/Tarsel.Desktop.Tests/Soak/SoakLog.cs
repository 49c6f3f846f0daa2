using System.Globalization;
using System.Text;
using Kavelin.Resources;
using Tarsel.Desktop;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// The program's log over the whole soak: each process's <c>Tarsel.log</c> is taken out of the data folder
/// when the process has ended (so the next start writes a log of its own, and waiting for its first frame
/// does not find the last one's), and the lines the input does not explain are the run's problems: every
/// error and exception, and every warning but the few named here.
/// </summary>
internal sealed class SoakLog(string dataDir)
{
    /// <summary>Errors the input itself explains: a first run has no settings folder yet.</summary>
    private static readonly string[] ExplainedErrors = [TextFormat.Fill(Texts.Log_FolderMissing, "")];

    /// <summary>
    /// Warnings the soak's own doing explains. None is: its tile servers serve every map type the settings
    /// offer, its quit (SIGTERM) is logged as information, and every file the program reads it wrote
    /// itself, so a warning is a finding until it is named here with the reason.
    /// </summary>
    private static readonly string[] ExpectedWarnings = [];

    private readonly StringBuilder _kept = new();
    private ProgramProcess? _last;
    private int _runs;

    /// <summary>Every process's log so far, each under a heading with its number.</summary>
    public string Text => _kept.ToString();

    /// <summary>Takes the ended process's log out of the data folder (once).</summary>
    public void Collect(ProgramProcess program)
    {
        if (program == _last)
        {
            return;
        }

        _last = program;
        _runs++;
        _kept.Append(CultureInfo.InvariantCulture, $"===== program start {_runs} (process {program.ProcessId}) =====\n").Append(program.ReadLogFile());
        var path = Path.Combine(dataDir, LogFileSink.FileName);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>The log's lines that the input does not explain, each once.</summary>
    public IEnumerable<string> Unexplained() => Unexplained(Text);

    /// <summary>The lines of <paramref name="log"/> that the input does not explain, each once.</summary>
    public static IEnumerable<string> Unexplained(string log) =>
        log.Split('\n')
            .Where(static l => IsError(l) ? !ExplainedErrors.Any(e => l.Contains(e, StringComparison.Ordinal)) : IsWarning(l) && !ExpectedWarnings.Any(e => l.Contains(e, StringComparison.Ordinal)))
            .Distinct()
            .Select(static l => "log: " + l.Trim());

    /// <summary>Keeps the whole log in <paramref name="path"/>.</summary>
    public void Keep(string path) => File.WriteAllText(path, Text);

    private static bool IsError(string line) =>
        line.Contains(" ERROR ", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal) || line.Contains("Unhandled", StringComparison.Ordinal);

    private static bool IsWarning(string line) => line.Contains(" WARN", StringComparison.Ordinal);
}
