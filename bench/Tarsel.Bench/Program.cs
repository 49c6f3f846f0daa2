namespace Tarsel.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Tarsel.Bench -- NAME [options]</c>.</summary>
internal static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase);

    private static int Main(string[] args)
    {
        BenchmarkRegistry.Register(Benchmarks);
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("usage: Tarsel.Bench <" + string.Join('|', Benchmarks.Keys.Order()) + "> [options]");
            return args.Length == 0 ? 0 : 2;
        }

        return run(args[1..]);
    }
}
