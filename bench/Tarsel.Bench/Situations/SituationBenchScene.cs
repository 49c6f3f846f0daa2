/*
 * Builds the large situation that the benchmarks in this namespace measure. The constructor does
 * it all in order: it registers and loads the scene, runs a frame, sets the location and view,
 * fills the map and runs frames until the autosave is up to date. Callers thus start with no save
 * pending and reach the parts through the properties, which the scene's build callback sets.
 * Dispose flushes the autosave before it deletes the data folder.
 */
using System.Numerics;
using Kavelin;
using Kavelin.Situations;
using Kavelin.Situations.Operations;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Tarsel.Bench.Situations;

/// <summary>
/// A large situation (1000 symbols, a quarter with two values, and 100 lines of 1000 points) on the headless
/// host, with the autosave, the change stream and its journal as the operating scene has them, in a data
/// folder of its own that goes with it.
/// </summary>
internal sealed class SituationBenchScene : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-bench-situation-").FullName;

    public SituationBenchScene()
    {
        Platform = new HeadlessPlatform(1920, 1080, _data);
        Host = new Host(Platform);
        Host.Scenes.Register("OperativeArea", b =>
        {
            b.CreateRoot("Settings").AddComponent<SettingsHandler>();
            var obj = b.CreateRoot("Map");
            Map = obj.AddComponent<MapView>();
            Drawing = obj.AddComponent<DrawingManager>();
            b.CreateRoot("Camera").AddComponent<CameraHandler>();
            var situation = b.CreateRoot("Situation");
            Autosave = situation.AddComponent<SituationAutosave>();
            Changes = situation.AddComponent<SituationChanges>();
            situation.AddComponent<SituationJournal>();
        });
        Host.Scenes.LoadScene("OperativeArea");
        Host.RunFrame(1.0 / 60);
        // AutosaveBenchmark looks up the saved file under this same name, so the two must change
        // together.
        SettingsHandler.instance!.SetLocation("Bench");
        // The middle of the area Fill covers, 10.4 to 10.6 by 43.7 to 43.8 degrees.
        Map.SetPositionAndZoom(10.5, 43.75, 12);
        Fill();
        Host.RunFrames(3);

        // The scene's own first save runs on the worker now; the store has one writer at a time.
        while (!Autosave.IsUpToDate)
        {
            Host.RunFrame(1.0 / 60);
            // Leaves the worker processor time between frames.
            Thread.Sleep(1);
        }
    }

    public HeadlessPlatform Platform { get; }

    public Host Host { get; }

    public MapView Map { get; private set; } = null!;

    public DrawingManager Drawing { get; private set; } = null!;

    public SituationAutosave Autosave { get; private set; } = null!;

    public SituationChanges Changes { get; private set; } = null!;

    /// <summary>
    /// Averages the two middle values of an even count: 1, 2, 3, 10 gives 2.5. An empty list
    /// throws.
    /// </summary>
    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    public void Dispose()
    {
        Autosave.Flush();
        Directory.Delete(_data, recursive: true);
    }

    private void Fill()
    {
        var picture = Host.Resources.LoadPicture("Quorvan/Markers/ITA_Wind");
        var random = new Random(7);
        for (var i = 0; i < 1000; i++)
        {
            // Every fourth symbol, 250 of the 1000, is of the type given two values below. The
            // fixed seed repeats the same positions in each process.
            var symbol = MarkerManager.CreateMarker(10.4 + (random.NextDouble() * 0.2), 43.7 + (random.NextDouble() * 0.1), picture, i % 4 == 0 ? MarkerType.WindDirection : MarkerType.Default, false, null)!;
            if (i % 4 == 0)
            {
                symbol.SetValue(1, "25");
                symbol.SetValue(2, "270");
            }
        }

        for (var l = 0; l < 100; l++)
        {
            var points = new List<Vector2>(1000);
            for (var p = 0; p < 1000; p++)
            {
                // The wave reaches 0.0005 degrees to either side, half the distance between
                // neighbouring lines.
                points.Add(new Vector2(10.4f + (p * 0.0002f), 43.7f + (l * 0.001f) + (MathF.Sin(p * 0.05f) * 0.0005f)));
            }

            Drawing.DrawLine(points, new Color(1, 0, 0), null);
        }
    }
}
