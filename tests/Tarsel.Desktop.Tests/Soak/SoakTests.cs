using System.Globalization;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;
using Xunit.Abstractions;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// The real program under a seeded stream of random user actions on both screens. It passes when the
/// program is still running, its log holds no error the input does not explain, every save of the
/// settings and of the situation read back whole, and resident memory at the end is within 1.5 times
/// its value after the first minute on the map screen: the first minute of the run is mostly the login,
/// and the map's tile pictures fill their bounded cache during the minute after it opens. The run is 1,000 actions unless the environment plans another
/// (<see cref="SoakPlan.FromEnvironment"/>; bench/soak.sh runs 50,000 input events); TARSEL_SOAK_REPORT
/// names a file for the figures.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class SoakTests(XvfbDisplay display, ITestOutputHelper output) : IDisposable
{
    private const double MemoryGrowthAllowed = 1.5;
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

        using var program = Start(dataDir);
        var figures = new SoakRun(program, dataDir, plan).Run(Say);
        Say(figures.ToString());
        if (Environment.GetEnvironmentVariable("TARSEL_SOAK_REPORT") is { Length: > 0 } report)
        {
            File.WriteAllText(report, figures + Environment.NewLine);
        }

        Assert.True(figures.Problems.Count == 0, $"Replay with TARSEL_SOAK_SEED={seed}.\n{figures}{program.Describe()}");
        Assert.False(program.HasExited, program.Describe());

        // Captures and exports stay in the gallery's album; what was shared is the capture in the data folder or the album.
        var album = Path.Combine(_root, "pictures", "Tarsel");
        var pictures = Path.Combine(_root, "pictures");
        Assert.All(Directory.Exists(pictures) ? Directory.GetFiles(pictures, "*", SearchOption.AllDirectories) : [], f => Assert.Equal(album, Path.GetDirectoryName(f)));
        var opened = Path.Combine(_root, "opened.txt");
        Assert.All(File.Exists(opened) ? File.ReadAllLines(opened) : [], f => Assert.Contains(Path.GetDirectoryName(Path.GetFullPath(f)), new[] { album, dataDir }));
        Assert.True(figures.MapMinuteMemory > 0, "the map was open for less than a minute, so memory growth was not measured");
        Assert.True(
            figures.EndMemory <= figures.MapMinuteMemory * MemoryGrowthAllowed,
            $"Resident memory grew from {figures.MapMinuteMemory} a minute after the map opened to {figures.EndMemory} bytes (seed {seed}).\n{figures}");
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
    private ProgramProcess Start(string dataDir)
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
