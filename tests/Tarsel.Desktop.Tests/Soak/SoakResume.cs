using System.Diagnostics;
using Kavelin.Situations;
using Tarsel.Map.Projection;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// The way back to a situation, taken in every soak: the program is asked to quit as the session's end
/// asks it (SIGTERM), is started again at the same place and resumes what it saved; the soak then draws
/// known content (<see cref="SoakProbe"/>) and the save that follows must hold the situation saved at the
/// quit, element for element, with the probe's symbol and line after it where they were drawn. The view
/// comes back as saved, or centred on the own position at zoom 15 when the location's first report comes
/// after the resume (the start centres the map on it).
/// </summary>
internal sealed class SoakResume(string dataDir, GeoPoint ownPosition, SoakLog log, Func<string, ProgramProcess> start, Action<string> say)
{
    /// <summary>The window size the program starts in.</summary>
    public static readonly (int Width, int Height) StartSize = (1340, 800);

    private static readonly TimeSpan SaveTimeout = TimeSpan.FromSeconds(30);

    private string? _place;

    /// <summary>
    /// The place the random login ended at (its fields keep what was typed before, so it is read from the
    /// situation saved last, once, at the first quit) and the file the program keeps its situation in.
    /// </summary>
    public string SavedPath => new SituationStore(dataDir).PathFor(_place ?? SoakSituation.Place);

    /// <summary>Ends <paramref name="program"/> in order and reads what it saved; null (with the problem noted) when nothing readable is left.</summary>
    public Situation? Quit(ProgramProcess program, List<string> problems, string when)
    {
        if (!program.HasExited)
        {
            program.Signal("TERM");
        }

        if (!program.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            problems.Add($"{when}: the program did not end within 30 s of SIGTERM");
            program.Signal("KILL");
            program.WaitForExit(TimeSpan.FromSeconds(10));
        }
        else if (program.ExitCode != 0)
        {
            problems.Add($"{when}: the program ended with exit code {program.ExitCode} after SIGTERM");
        }

        log.Collect(program);
        _place ??= PlaceSavedLast();
        var saved = Read(SavedPath, out var problem);
        if (saved is null)
        {
            problems.Add($"{when}: the situation saved at the quit ({SavedPath}) does not read back: {problem}");
        }

        return saved;
    }

    /// <summary>
    /// Starts the program again at the place, resumes <paramref name="saved"/>, draws the probe and compares
    /// the save that follows; returns the new process and the situation it saved.
    /// </summary>
    public (ProgramProcess Program, Situation? Saved) Resume(Situation saved, List<string> problems, string when)
    {
        var clock = Stopwatch.StartNew();
        var program = start(saved.Location);
        var stamp = File.GetLastWriteTimeUtc(SavedPath);

        // The login is on the command line; the saved situation is offered before the map opens, and
        // Enter resumes it. A press lost on a slow frame is made again.
        for (var attempt = 0; attempt < 3 && !program.LogContains(MapComplete); attempt++)
        {
            Thread.Sleep(1000);
            program.Input.Key("Return");
            Eventually.Holds(() => program.LogContains(MapComplete) || program.HasExited, TimeSpan.FromSeconds(20));
        }

        if (!program.LogContains(MapComplete))
        {
            problems.Add($"{when}: the resumed map was not complete within a minute");
            return (program, null);
        }

        // With a position the map flies to it about a second after it opens: drawing before that lands
        // on the resumed view and is saved where the flown-to view puts it.
        if (!Eventually.Holds(() => program.LogContains(Kavelin.DOS.OwnPositionCentred), TimeSpan.FromSeconds(30)))
        {
            problems.Add($"{when}: the resumed map was not centred on the own position within 30 s");
        }

        program.SettledScreenshot().Dispose();
        say($"{when}: resumed {saved.Symbols.Count} symbols and {saved.Lines.Count} lines in {clock.Elapsed.TotalSeconds:0.0} s");
        var probe = new SoakProbe(StartSize.Width, StartSize.Height);
        probe.Draw(program);

        // The probe's two changes reach the disk in one or two saves; the file is read once it holds both.
        Situation? after = null;
        Eventually.Holds(
            () => File.GetLastWriteTimeUtc(SavedPath) != stamp && (after = Read(SavedPath, out _)) is { } s && s.Symbols.Count > saved.Symbols.Count && s.Lines.Count > saved.Lines.Count,
            SaveTimeout);
        if (after is null)
        {
            problems.Add($"{when}: no save read back within {SaveTimeout.TotalSeconds} s of drawing on the resumed situation");
            return (program, null);
        }

        problems.AddRange(SoakComparison.Differences(saved, after, added: 1, view: false).Select(d => $"{when}: resumed and saved again, {d}"));
        var centred = Math.Abs(after.CenterLongitude - ownPosition.Lon) < 1e-5 && Math.Abs(after.CenterLatitude - ownPosition.Lat) < 1e-5 && after.Zoom == 15;
        if (!SoakComparison.SameView(saved, after) && !centred)
        {
            problems.Add($"{when}: resumed and saved again, the view {SoakComparison.View(saved)} came back as {SoakComparison.View(after)}");
        }

        problems.AddRange(probe.Problems(after).Select(p => $"{when}: {p}"));
        return (program, after);
    }

    private string? PlaceSavedLast()
    {
        var folder = new DirectoryInfo(new SituationStore(dataDir).Folder);
        var newest = folder.Exists ? folder.GetFiles("*.json").OrderByDescending(static f => f.LastWriteTimeUtc).FirstOrDefault() : null;
        return newest is null ? null : Read(newest.FullName, out _)?.Location;
    }

    private static Situation? Read(string path, out string problem)
    {
        try
        {
            return SituationFile.FromBytes(File.ReadAllBytes(path), out problem);
        }
        catch (IOException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private const string MapComplete = "Logged-in map complete";
}
