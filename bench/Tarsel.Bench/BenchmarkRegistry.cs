namespace Tarsel.Bench;

/// <summary>The benchmarks this program can run, by name; each area adds its entry here.</summary>
internal static class BenchmarkRegistry
{
    public static void Register(Dictionary<string, Func<string[], int>> benchmarks)
    {
        // Entries are added as "name" => run(args), e.g. benchmarks["map"] = MapFrameBenchmark.Run;
        benchmarks["map"] = Map.MapFrameBenchmark.Run;
        benchmarks["ui"] = Ui.UiFrameBenchmark.Run;
        benchmarks["autosave"] = args => Math.Max(Situations.AutosaveBenchmark.Run(args), Situations.DragRecordingBenchmark.Run(args));
        // The history slider stepped across a journal of 10,000 operations.
        benchmarks["history"] = Situations.HistorySliderBenchmark.Run;
        benchmarks["drawing"] = Drawing.DrawingFrameBenchmark.Run;
        // The map's still and panning frames with 500 lines of 1000 points, and with 5000 symbols.
        benchmarks["lines"] = args => Map.MapFrameBenchmark.Run([.. args, "--lines", "500", "--cases", "still,panning"]);
        benchmarks["crowd"] = args => Map.MapFrameBenchmark.Run([.. args, "--markers", "5000", "--cases", "still,panning"]);
        benchmarks["symbols"] = Map.LabelledSymbolsBenchmark.Run;
        benchmarks["startup"] = Startup.StartupBenchmark.Run;
        benchmarks["emptywindow"] = Startup.EmptyWindow.Run;
        benchmarks["share"] = Sharing.ShareBenchmark.Run;
        benchmarks["report"] = Report.BenchReport.Run;
        benchmarks["layers"] = Layers.LayersBenchmark.Run;
        benchmarks["print"] = Printing.PrintBenchmark.Run;
        benchmarks["offline"] = args => new[] { Map.OfflineDownloadBenchmark.Run(args), Map.KeptAreaViewBenchmark.Run(args), Map.OfflineFrameBenchmark.Run(args) }.Max();

        // The map's frame cases, the label layout case and the start-up, one after the other in one run.
        benchmarks["smooth"] = args => Math.Max(Math.Max(Map.MapFrameBenchmark.Run(args), Ui.UiFrameBenchmark.Run([])), Startup.StartupBenchmark.Run([]));
    }
}
