namespace Tarsel.Bench;

/// <summary>Reads <c>--name value</c> options of a benchmark's command line.</summary>
internal static class BenchOptions
{
    public static int Int(string[] args, string name, int fallback) =>
        Text(args, name) is { } v && int.TryParse(v, out var n) ? n : fallback;

    public static string? Text(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
