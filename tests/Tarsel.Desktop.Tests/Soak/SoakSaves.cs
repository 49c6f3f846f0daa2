using System.Globalization;
using System.Text.Json;
using Kavelin;
using Kavelin.Situations;
using Tarsel.Map.Projection;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// Watches the settings file and the saved situations of a data folder and reads each one back whenever it
/// changed: a settings file must be a whole JSON object, a situation must read back as a situation whose every
/// element a map can show.
/// </summary>
internal sealed class SoakSaves(string dataDir)
{
    private readonly Dictionary<string, DateTime> _seen = [];

    public string SettingsPath => Path.Combine(dataDir, "SETTINGS", "GeneralSettings.json");

    /// <summary>How many saves of the settings were read back.</summary>
    public int SettingsSaves { get; private set; }

    /// <summary>How many saves of a situation were read back.</summary>
    public int SituationSaves { get; private set; }

    /// <summary>Reads back what changed since the last look; the problems found, if any.</summary>
    public IReadOnlyList<string> Check()
    {
        var problems = new List<string>();
        if (Changed(SettingsPath))
        {
            SettingsSaves++;
            if (Read(SettingsPath, SettingsProblem) is { } p)
            {
                problems.Add(p);
            }
        }

        var folder = Path.Combine(dataDir, SituationStore.FOLDER);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        foreach (var file in files.Where(Changed))
        {
            SituationSaves++;
            if (Read(file, SituationProblem) is { } p)
            {
                problems.Add(p);
            }
        }

        return problems;
    }

    private bool Changed(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        var stamp = File.GetLastWriteTimeUtc(path);
        if (_seen.TryGetValue(path, out var seen) && seen == stamp)
        {
            return false;
        }

        _seen[path] = stamp;
        return true;
    }

    // A file replaced while it is read is read again; a file that stays bad is a problem.
    private static string? Read(string path, Func<byte[], string?> problemOf)
    {
        string? problem = null;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                problem = problemOf(File.ReadAllBytes(path));
            }
            catch (IOException e)
            {
                problem = e.Message;
            }

            if (problem is null)
            {
                return null;
            }

            Thread.Sleep(200);
        }

        return $"{path}: {problem}";
    }

    private static string? SettingsProblem(byte[] bytes)
    {
        try
        {
            using var json = JsonDocument.Parse(bytes);
            return json.RootElement.ValueKind == JsonValueKind.Object && json.RootElement.TryGetProperty("source", out _) ? null : "not a settings object";
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    // Read back, and every element one the program could have drawn: nothing set aside, a known kind, a
    // picture, a place on the map's world, lines of finite points.
    private static string? SituationProblem(byte[] bytes)
    {
        if (SituationFile.FromBytes(bytes, out var problem) is not { } s)
        {
            return problem;
        }

        if (s.SetAside is { Count: > 0 } || s.Problems.Count > 0)
        {
            return $"{s.SetAside?.Count ?? 0} elements set aside, problems: {string.Join("; ", s.Problems.Select(static p => $"{p.What}: {p.Problem} ({p.Count})"))}";
        }

        if (!OnWorld(s.CenterLongitude, s.CenterLatitude) || s.Zoom is < MapViewport.MinZoom or > MapViewport.MaxZoom || !float.IsFinite(s.Orientation))
        {
            return string.Create(CultureInfo.InvariantCulture, $"a view no map shows: centre {s.CenterLongitude}, {s.CenterLatitude}, zoom {s.Zoom}, turn {s.Orientation}");
        }

        if (s.Symbols.FirstOrDefault(static m => MarkerTypeNames.Parse(m.Kind) is null || m.Picture.Length == 0 || !OnWorld(m.Longitude, m.Latitude)) is { } symbol)
        {
            return "a symbol no map shows: " + SoakComparison.Describe(symbol);
        }

        var points = s.Lines.SelectMany(static l => l.Points).Concat(s.MeasuredPath).Concat(s.MeasuredArea);
        return points.Any(static p => !OnWorld(p.X, p.Y)) ? "a line or measure with a point off the world" : null;
    }

    private static bool OnWorld(double lon, double lat) => double.IsFinite(lon) && double.IsFinite(lat) && Math.Abs(lon) <= 180 && Math.Abs(lat) <= 85.06;
}
