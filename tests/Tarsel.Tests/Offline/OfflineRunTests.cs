/*
 * Runs the offline download command against a local tile server and checks its exit code, its
 * messages, the requests it made and the SQLite file it left. Arguments builds the command line
 * for one small area and Run parses and executes it inside the test process. The stop test starts
 * the program as a process of its own instead, so that it can be signalled. StoredTiles reads the
 * file afterwards, and server.Requests shows what was fetched. A test that runs twice keeps the
 * same area name, because the second run has to find the first one's file.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kavelin.Offline;
using Kavelin.Startup;
using Microsoft.Data.Sqlite;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Offline;

public sealed class OfflineRunTests : IDisposable
{
    // Around Turin, levels 10 to 12: 4 + 4 + 9 tiles.
    private const string AreaText = "45.0,7.6,45.1,7.75";
    /// <summary>
    /// At level 12 the area covers columns 2134 to 2136 and rows 1471 to 1473, hence the 9.
    /// Changing AreaText changes this count, the 17s in the expected messages and possibly the tile
    /// key made to fail below.
    /// </summary>
    private const int Tiles = 17;
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees tiles kept by another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-offline-run-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Takes the name as it stands on disk, so a caller must already have replaced the characters
    /// the command does not keep.
    /// </summary>
    private string FileOf(string name) => Path.Combine(_data, "Offline", name + ".mbtiles");

    /// <summary>
    /// The order matters: index 6 is the zoom value, which the test of the tile cap overwrites. The
    /// --tile-url pair sends the requests for the imagery source to the test server.
    /// </summary>
    private string[] Arguments(TileServer server, string name) =>
        ["offline", "--name", name, "--area", AreaText, "--zoom", "10-12", "--source", TileSourceCatalogue.WorldImagery, "--data-dir", _data, "--tile-url", $"{TileSourceCatalogue.WorldImagery}={server.Template}"];

    private static async Task<(int Code, string Output, string Errors)> Run(string[] args)
    {
        var commandLine = new CommandLine();
        var result = commandLine.Parse(args);
        // A parse error would make ToRequest meaningless, so it fails here and not as a puzzling
        // exit code later.
        Assert.Empty(result.Errors);
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = await OfflineRun.RunAsync(commandLine.Offline.ToRequest(result), output, errors, CancellationToken.None);
        return (code, output.ToString(), errors.ToString());
    }

    private static List<(long Z, long X, long Row)> StoredTiles(string file)
    {
        // Without pooling the connection lets go of the file when disposed, so a later run can
        // write it and Dispose can delete the folder.
        using var db = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var check = db.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        // SQLite answers the single row "ok" for a sound database, so each read of the tiles also
        // proves that the file is not damaged.
        Assert.Equal("ok", check.ExecuteScalar());
        using var read = db.CreateCommand();
        read.CommandText = "SELECT zoom_level, tile_column, tile_row FROM tiles";
        using var reader = read.ExecuteReader();
        var tiles = new List<(long, long, long)>();
        while (reader.Read())
        {
            tiles.Add((reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2)));
        }

        return tiles;
    }

    // The tiles stored as the last progress line says.
    private static int Done(string output) =>
        Regex.Matches(output, @"^Progress: (\d+) of", RegexOptions.Multiline) is { Count: > 0 } lines ? int.Parse(lines[^1].Groups[1].Value, CultureInfo.InvariantCulture) : 0;

    /// <summary>
    /// The name holds a colon and a slash, which both become underscores in the file name while the
    /// messages keep the name as typed. The request count staying at 17 after the second run proves
    /// that nothing was fetched again.
    /// </summary>
    [Fact]
    public async Task The_command_prints_the_estimate_and_progress_writes_the_named_file_and_a_second_run_fetches_nothing()
    {
        using var server = new TileServer();
        var (code, output, errors) = await Run(Arguments(server, "Val di Susa: nord/ovest"));

        Assert.True(code == 0, errors);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Area 'Val di Susa: nord/ovest' of arcgis.worldimagery, levels 10 to 12: 17 tiles, about ", lines[0], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.StartsWith("Progress: 17 of 17 tiles (100.0%)", StringComparison.Ordinal));
        var file = FileOf("Val di Susa_ nord_ovest");
        Assert.Contains($"Every tile of the area is kept: 17 tiles in {file}.", output, StringComparison.Ordinal);
        Assert.Equal(Tiles, StoredTiles(file).Count);
        Assert.Equal(Tiles, server.Requests.Count);

        (code, output, _) = await Run(Arguments(server, "Val di Susa: nord/ovest"));
        Assert.Equal(0, code);
        Assert.Contains("17 tiles are kept in", output, StringComparison.Ordinal);
        Assert.Equal(Tiles, server.Requests.Count);
    }

    [Fact]
    public async Task Tiles_the_server_cannot_give_leave_a_non_zero_exit_with_the_count_missing_and_a_later_run_completes()
    {
        using var server = new TileServer();
        // Keys are level/column/row; this is the middle tile of the nine at level 12.
        server.Failing["12/2135/1472"] = 404;
        var (code, _, errors) = await Run(Arguments(server, "susa"));
        Assert.Equal(OfflineRun.Incomplete, code);
        Assert.Contains("1 of 17 tiles are missing from", errors, StringComparison.Ordinal);
        Assert.Contains("missing 12/2135/1472: HTTP 404 NotFound", errors, StringComparison.Ordinal);

        server.Failing.Clear();
        (code, _, errors) = await Run(Arguments(server, "susa"));
        Assert.True(code == 0, errors);
        // 17 requests in the first run, the failed one included, and 1 in the second make 18: the
        // failure was not retried within the run, and the 16 kept tiles were not asked for again.
        Assert.Equal(Tiles + 1, server.Requests.Count);
    }

    [Fact]
    public async Task The_standard_street_server_and_areas_past_the_cap_are_refused_before_anything_is_fetched()
    {
        using var server = new TileServer();
        // Written out in full because Arguments would name the imagery source and add a
        // --tile-url, and this refusal is about the street source without one.
        var streets = (string[])["offline", "--name", "s", "--area", AreaText, "--zoom", "10-12", "--source", TileSourceCatalogue.Streets, "--data-dir", _data];
        var (code, _, errors) = await Run(streets);
        Assert.Equal(OfflineRun.Refused, code);
        Assert.Contains("forbids bulk downloads", errors, StringComparison.Ordinal);
        Assert.Contains("--tile-url osm.mapnik=", errors, StringComparison.Ordinal);

        var huge = Arguments(server, "huge");
        // Level 19 alone needs about 218 columns by 206 rows, some 45,000 tiles, which is well
        // past the cap.
        huge[6] = "10-19";
        (code, _, errors) = await Run(huge);
        Assert.Equal(OfflineRun.Refused, code);
        Assert.Contains("more than the 30,000 one area may take", errors, StringComparison.Ordinal);
        Assert.Empty(server.Requests);
        Assert.False(File.Exists(FileOf("huge")));
    }

    /// <summary>
    /// The area reads south, west, north, east, so the cases cover a missing number, south above
    /// north, a latitude of 89 and a value that is no number. The zoom cases are a reversed range,
    /// a level too high and a word.
    /// </summary>
    [Theory]
    [InlineData("--area", "45,7.6,45.1")]
    [InlineData("--area", "45.1,7.6,45,7.75")]
    [InlineData("--area", "45,7.6,89,7.75")]
    [InlineData("--area", "45,x,45.1,7.75")]
    [InlineData("--zoom", "12-10")]
    [InlineData("--zoom", "10-20")]
    [InlineData("--zoom", "ten")]
    [InlineData("--name", "..")]
    [InlineData("--name", "")]
    [InlineData("--source", "../up")]
    public void Bad_values_are_refused_with_a_message(string option, string value)
    {
        var args = new List<string> { "offline", "--name", "n", "--area", AreaText, "--zoom", "10-12" };
        var at = args.IndexOf(option);
        // An option already in the list gets its value replaced, leaving the others valid;
        // --source is not in it and is appended.
        if (at >= 0)
        {
            args[at + 1] = value;
        }
        else
        {
            args.AddRange([option, value]);
        }

        var errors = new CommandLine().Parse(args).Errors;
        // Exactly one error may come back, so a bad value must not set off complaints about the
        // other options.
        var error = Assert.Single(errors);
        Assert.StartsWith(option, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("KILL")]
    [InlineData("INT")]
    public void The_program_stopped_during_a_download_leaves_a_valid_file_that_a_new_run_completes_with_every_tile_once(string signal)
    {
        // With two connections and 400 ms a tile, 17 tiles take over three seconds, which leaves
        // time to stop the program between the fifth tile and the last.
        using var server = new TileServer { Delay = TimeSpan.FromMilliseconds(400) };
        var file = FileOf("killed");
        using (var first = DotnetProcess.Start(ProgramProcess.ProgramPath, Arguments(server, "killed"), display: ""))
        {
            Assert.True(Eventually.Holds(() => Done(first.StandardOutput) >= 5, TimeSpan.FromSeconds(60)), first.Output);
            first.Signal(signal);
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(10)));
            // Only INT can be checked for an orderly end: KILL cannot be caught, so the program
            // gets no chance to write a message or fold the log back.
            if (signal == "INT")
            {
                // Ctrl+C ends the download in order: the file is folded back and the user told how to go on.
                Assert.True(first.ExitCode != 0 && first.StandardError.Length > 0, $"{first.ExitCode}: {first.Output}");
                Assert.Contains("the download was stopped. Run the same command again to continue.", first.StandardError, StringComparison.Ordinal);
                Assert.False(File.Exists(file + "-wal"));
            }
        }

        var kept = StoredTiles(file).Count;
        // Progress had reported at least 5 tiles, so fewer in the file would mean it counts tiles
        // not yet stored; all 17 would mean the stop came too late to test anything.
        Assert.InRange(kept, 5, Tiles - 1);

        using var second = DotnetProcess.Start(ProgramProcess.ProgramPath, Arguments(server, "killed"), display: "");
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(60)), second.Output);
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Contains($"{kept} tiles are kept in", second.StandardOutput, StringComparison.Ordinal);
        var tiles = StoredTiles(file);
        Assert.Equal(Tiles, tiles.Count);
        // Equal counts with and without Distinct show that resuming stored no tile a second time.
        Assert.Equal(Tiles, tiles.Distinct().Count());

        // Only the tiles on their way when it was killed (two connections) are asked twice.
        var asked = server.Requests.GroupBy(p => p).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(Tiles, asked.Count);
        Assert.InRange(asked.Values.Count(n => n == 2), 0, 2);
        Assert.All(asked.Values, n => Assert.InRange(n, 1, 2));
    }
}
