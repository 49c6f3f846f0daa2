using System.Globalization;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;
using Xunit.Abstractions;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// The real program under a seeded stream of random user actions on both screens, quit and resumed on
/// the way and at the end (<see cref="SoakResume"/>). It passes when the program kept running, its log
/// holds no error and no warning the input does not explain (<see cref="SoakLog"/>), every save of the
/// settings and of the situation read back whole and valid, every resumed situation came back as it was
/// saved and what the soak drew on it was saved where it was drawn, and the frame rate and memory kept
/// within <see cref="SoakLimits"/>. The run is 1,000 actions unless the environment plans another
/// (<see cref="SoakPlan.FromEnvironment"/>; bench/soak.sh runs 50,000 input events); the figures go to
/// TARSEL_SOAK_REPORT (a temporary file otherwise) and the program's whole log beside them, as a .log.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class SoakTests(XvfbDisplay display, ITestOutputHelper output) : IDisposable
{
    private const double Latitude = 45.07;
    private const double Longitude = 7.68;
    private readonly string _root = Directory.CreateTempSubdirectory("tarsel-soak-").FullName;
    private readonly TileServer[] _servers = [new(), new(), new()];

    [SkippableFact]
    public void The_program_survives_a_seeded_stream_of_random_input_on_every_screen()
    {
        var plan = SoakPlan.FromEnvironment();
        var seed = plan.Seed;
        Say($"soak: {plan}; replay with TARSEL_SOAK_SEED={seed}");

        var dataDir = Path.Combine(_root, "data");
        if (plan.Resume)
        {
            SoakSituation.Write(dataDir, Latitude, Longitude);
        }

        var log = new SoakLog(dataDir);
        var resume = new SoakResume(dataDir, new(Longitude, Latitude), log, place => Start(dataDir, "--user", "Soak", "--location", place), Say);
        using var run = new SoakRun(Start(dataDir), dataDir, plan, resume, log);
        var figures = run.Run(Say);
        Say(figures.ToString());
        var report = Environment.GetEnvironmentVariable("TARSEL_SOAK_REPORT") is { Length: > 0 } r ? r : Path.Combine(Path.GetTempPath(), $"tarsel-soak-{seed}.txt");
        File.WriteAllText(report, figures + Environment.NewLine);
        var kept = Path.ChangeExtension(report, ".log");
        log.Keep(kept);
        Say($"figures in {report}, the program's log in {kept}");

        Assert.True(figures.Problems.Count == 0, $"Replay with TARSEL_SOAK_SEED={seed}.\n{figures}\nThe program's log: {kept}{run.Program.Describe()}");

        // Captures and exports stay in the gallery's album; what was shared is the capture in the data folder or the album,
        // and what was opened after a print is its PDF among the data folder's exports.
        var album = Path.Combine(_root, "pictures", "Tarsel");
        var pictures = Path.Combine(_root, "pictures");
        Assert.All(Directory.Exists(pictures) ? Directory.GetFiles(pictures, "*", SearchOption.AllDirectories) : [], f => Assert.Equal(album, Path.GetDirectoryName(f)));
        var opened = Path.Combine(_root, "opened.txt");
        Assert.All(File.Exists(opened) ? File.ReadAllLines(opened) : [], f => Assert.Contains(Path.GetDirectoryName(Path.GetFullPath(f)), new[] { album, dataDir, Path.Combine(dataDir, Kavelin.Situations.SituationExport.FOLDER) }));
    }

    public void Dispose()
    {
        foreach (var server in _servers)
        {
            server.Dispose();
        }

        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // Temporary folder.
        }
    }

    private void Say(string line)
    {
        output.WriteLine(line);
        Console.WriteLine(line);
    }

    // The share sheet's opener is a stand-in that records what it was asked to open.
    private ProgramProcess Start(string dataDir, params string[] login)
    {
        var bin = Directory.CreateDirectory(Path.Combine(_root, "bin")).FullName;
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\necho \"$1\" >> '{Path.Combine(_root, "opened.txt")}'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        string[] ids = ["arcgis.worldimagery", "virtualearth.aerial", "osm.mapnik"];
        List<string> args = ["--data-dir", dataDir, "--window", "1340x800", "--position", string.Create(CultureInfo.InvariantCulture, $"{Latitude},{Longitude}")];
        args.AddRange(login);
        for (var i = 0; i < ids.Length; i++)
        {
            args.AddRange(["--tile-url", $"{ids[i]}={_servers[i].Template}"]);
        }

        var environment = new Dictionary<string, string>
        {
            ["XDG_PICTURES_DIR"] = Path.Combine(_root, "pictures"),
            ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
        };
        // The display server now and then refuses a window's connection on this shared machine; the program
        // then never started and is started again.
        for (var attempt = 1; ; attempt++)
        {
            var program = ProgramProcess.Start(display, args, environment);
            try
            {
                program.WaitForFirstFrame(ProgramProcess.StartTimeout);
                return program;
            }
            catch (InvalidOperationException e) when (attempt < 5 && e.Message.Contains("Failed to open display", StringComparison.Ordinal))
            {
                Say($"the display refused the window (attempt {attempt}); starting again");
                program.Dispose();
                Thread.Sleep(500);
            }
        }
    }
}
