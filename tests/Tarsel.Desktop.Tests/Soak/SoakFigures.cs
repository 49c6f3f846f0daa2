using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kavelin.Situations;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>What one soak run measured and found.</summary>
internal sealed partial class SoakFigures
{
    public int Seed { get; init; }

    /// <summary>The user actions performed (a click, a drag, a typed word, a key, a resize…).</summary>
    public int Gestures { get; set; }

    /// <summary>The input events those actions sent: each motion, press, release and typed character.</summary>
    public int InputEvents { get; set; }

    public TimeSpan Duration { get; set; }

    /// <summary>Resident memory once the first frame was shown, bytes.</summary>
    public long StartMemory { get; set; }

    /// <summary>Resident memory one minute into the run, bytes (0 when the run was shorter).</summary>
    public long FirstMinuteMemory { get; set; }

    /// <summary>Resident memory one minute after the map screen opened, bytes (0 when the run ended sooner).</summary>
    public long MapMinuteMemory { get; set; }

    public long PeakMemory { get; set; }

    public long EndMemory { get; set; }

    /// <summary>Resident memory at the end of each minute of the run, bytes.</summary>
    public List<long> MemoryByMinute { get; } = [];

    public int SettingsSaves { get; set; }

    public int SituationSaves { get; set; }

    /// <summary>How many times the program was quit, started again and resumed its situation.</summary>
    public int Resumes { get; set; }

    /// <summary>The most symbols and lines one of those resumes brought back.</summary>
    public int ResumedSymbols { get; set; }

    /// <inheritdoc cref="ResumedSymbols"/>
    public int ResumedLines { get; set; }

    /// <summary>The situation the last resumed program saved after the soak's known drawing, or null.</summary>
    public Situation? LastSaved { get; set; }

    public Dictionary<string, int> Kinds { get; } = [];

    public List<string> Problems { get; } = [];

    /// <summary>The frames a second of each minute the program logged.</summary>
    public List<double> FrameRates { get; } = [];

    /// <summary>The slowest frame of each logged minute, milliseconds.</summary>
    public List<double> SlowestFrames { get; } = [];

    /// <summary>Reads the program's frame-rate lines out of its log.</summary>
    public void ReadFrameRates(string log)
    {
        foreach (Match m in FrameRateLine().Matches(log))
        {
            FrameRates.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            SlowestFrames.Add(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The figures as a few lines of text, for the test output and the bench report.</summary>
    public override string ToString()
    {
        static string Mb(long bytes) => (bytes / (1024.0 * 1024)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
        var fps = FrameRates.Count == 0
            ? "no minute logged"
            : string.Create(CultureInfo.InvariantCulture, $"mean {FrameRates.Average():0.0}, lowest minute {FrameRates.Min():0.0}, slowest frame {SlowestFrames.Max():0} ms ({FrameRates.Count} minutes)");
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"seed {Seed}: {Gestures} actions, {InputEvents} input events in {Duration.TotalMinutes:0.0} min ({Gestures / Math.Max(1, Duration.TotalSeconds):0.0} actions, {InputEvents / Math.Max(1, Duration.TotalSeconds):0} input events a second)");
        static string Ratio(long a, long b) => b > 0 ? ((double)a / b).ToString("0.00", CultureInfo.InvariantCulture) : "-";
        sb.AppendLine(CultureInfo.InvariantCulture, $"resident memory: start {Mb(StartMemory)}, after the first minute {Mb(FirstMinuteMemory)}, a minute after the map opened {Mb(MapMinuteMemory)}, peak {Mb(PeakMemory)}, end {Mb(EndMemory)}");
        sb.AppendLine($"end / first minute {Ratio(EndMemory, FirstMinuteMemory)}, end / first minute on the map {Ratio(EndMemory, MapMinuteMemory)}");
        sb.AppendLine("resident memory minute by minute (MB, the program started again in between): " + string.Join(" ", MemoryByMinute.Select(static b => (b / (1024 * 1024)).ToString(CultureInfo.InvariantCulture))));
        sb.AppendLine(CultureInfo.InvariantCulture, $"frames a second during the run: {fps}");
        sb.AppendLine(SoakLimits.Describe(this));
        sb.AppendLine(CultureInfo.InvariantCulture, $"quit, started again and resumed: {Resumes} times (up to {ResumedSymbols} symbols and {ResumedLines} lines), each save after it compared with the situation quit and the soak's own drawing");
        sb.AppendLine(CultureInfo.InvariantCulture, $"saves read back: settings {SettingsSaves}, situation {SituationSaves}");
        sb.AppendLine("actions: " + string.Join(", ", Kinds.OrderByDescending(static k => k.Value).Select(static k => $"{k.Key} {k.Value}")));
        sb.Append(Problems.Count == 0 ? "problems: none" : "problems:\n  " + string.Join("\n  ", Problems));
        return sb.ToString();
    }

    [GeneratedRegex(@"Frame rate: \d+ frames in [\d.]+ s \(([\d.]+) a second\), slowest (\d+) ms")]
    private static partial Regex FrameRateLine();
}
