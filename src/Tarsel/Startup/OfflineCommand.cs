/*
 * Turns the command-line words for one map area into an OfflineRequest and hands it to OfflineRun,
 * whose result becomes the exit code. The constructor ties each option to a validator built on the
 * same static parsers that ToRequest calls again, so a request is made only from text that has
 * already parsed. Option validators judge one value each, and the command's validator judges area
 * and zoom together. The action runs after a parse without errors, which ToRequest relies on.
 */
using System.CommandLine;
using System.Globalization;
using Kavelin.Offline;
using Tarsel.Map.Offline;
using Tarsel.Map.Tiles;

namespace Kavelin.Startup;

/// <summary>
/// The <c>offline</c> command: keeps an area of a map type for use without network, with no window.
/// Takes the program's <c>--data-dir</c> and <c>--tile-url</c> as the map does.
/// </summary>
public sealed class OfflineCommand
{
    private readonly Option<string> _name = new("--name") { Description = "The kept area's name; its file is Offline/NAME.mbtiles in the data folder.", Required = true };
    private readonly Option<string> _area = new("--area") { Description = "The area as SOUTH,WEST,NORTH,EAST in decimal degrees, e.g. 45.0,7.6,45.1,7.75.", Required = true };
    private readonly Option<string> _zoom = new("--zoom") { Description = $"The zoom levels as MIN-MAX, e.g. 12-17 (at most {OfflineArea.DeepestZoom}).", Required = true };
    /// <summary>
    /// Not required: when it is left out, the request carries null as its map type.
    /// </summary>
    private readonly Option<string?> _source = new("--source") { Description = "The map type identifier (default: the one the settings hold)." };
    /// <summary>
    /// This option and the tile address one are made by the caller and not added to the command
    /// here; ToRequest reads them from the parse, so they must be the same instances the program's
    /// command line was parsed with.
    /// </summary>
    private readonly Option<string?> _dataDir;
    private readonly Option<string[]> _tileUrl;

    /// <summary>The command, sharing the program's data folder and tile address options.</summary>
    public OfflineCommand(Option<string?> dataDir, Option<string[]> tileUrl)
    {
        _dataDir = dataDir;
        _tileUrl = tileUrl;
        Command = new Command("offline", "Keep an area of the map for use without network: prints the estimate and the progress, writes Offline/NAME.mbtiles, continues an interrupted run. Exits 0 only when every tile is kept.");
        foreach (var option in new Option[] { _name, _area, _zoom, _source })
        {
            Command.Options.Add(option);
            option.Validators.Add(CommandLine.EveryTimeWithItsValue);
        }

        // Only whether FileOf finds a file name matters here. The path it builds under "/" is
        // thrown away, and the request carries the bare name.
        _name.Validators.Add(r => CommandLine.Check(r, r.GetValueOrDefault<string>() is { } n && OfflineFolder.FileOf("/", n) is not null, "--name must hold letters or digits: it names the area's file."));
        _area.Validators.Add(r => CommandLine.Check(r, ParseArea(r.GetValueOrDefault<string>()) is not null, "--area takes SOUTH,WEST,NORTH,EAST in decimal degrees, e.g. 45.0,7.6,45.1,7.75."));
        _zoom.Validators.Add(r => CommandLine.Check(r, ParseZoom(r.GetValueOrDefault<string>()) is not null, $"--zoom takes MIN-MAX with 0 <= MIN <= MAX <= {OfflineArea.DeepestZoom}, e.g. 12-17."));
        _source.Validators.Add(r => CommandLine.Check(r, r.GetValueOrDefault<string?>() is { } id && TileSourceDefinition.IsValidId(id), "--source takes a map type identifier (letters, digits, '.', '-', '_')."));
        // When either value is missing or malformed the pattern fails and nothing is added here,
        // so a bad value is not reported a second time as a bad area.
        Command.Validators.Add(r =>
        {
            // Each value alone is checked above; together they must make an area.
            if (ParseArea(r.GetValue(_area)) is { } box && ParseZoom(r.GetValue(_zoom)) is { } zoom
                && new OfflineArea(box.South, box.West, box.North, box.East, zoom.Min, zoom.Max).Problem() is { } problem)
            {
                r.AddError($"--area {r.GetValue(_area)}: {problem}.");
            }
        });
        Command.SetAction(async (result, cancellation) =>
        {
            // Disposed only after the awaited run has ended, so the token handed to the run stays
            // usable throughout.
            using var signals = new DownloadSignals(cancellation);
            return await OfflineRun.RunAsync(ToRequest(result), Console.Out, Console.Error, signals.Token).ConfigureAwait(false);
        });
    }

    /// <summary>The command to add under the program's root.</summary>
    public Command Command { get; }

    /// <summary>The request of a parse without errors.</summary>
    public OfflineRequest ToRequest(ParseResult result)
    {
        // The null-forgiving marks and Value hold only because the validators accepted the same
        // text through the same parsers; a result with a malformed area or zoom would throw here.
        var box = ParseArea(result.GetValue(_area))!.Value;
        var zoom = ParseZoom(result.GetValue(_zoom))!.Value;
        return new OfflineRequest(
            result.GetValue(_name)!,
            new OfflineArea(box.South, box.West, box.North, box.East, zoom.Min, zoom.Max),
            result.GetValue(_source),
            result.GetValue(_dataDir),
            result.GetValue(_tileUrl) ?? []);
    }

    /// <summary>"SOUTH,WEST,NORTH,EAST" as four finite numbers, or null.</summary>
    public static (double South, double West, double North, double East)? ParseArea(string? text)
    {
        var parts = (text ?? "").Split(',');
        var values = new double[4];
        for (var i = 0; i < 4; i++)
        {
            // The count is tested before parts[i] is read, so "45.0,7.6,45.1" ends at the first
            // pass with null, not with an index error. The invariant culture keeps the point as
            // decimal sign, which leaves the comma free as separator. "NaN" parses as a double and
            // is turned away by IsFinite. Latitude and longitude ranges are not looked at here.
            if (parts.Length != 4 || !double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !double.IsFinite(values[i]))
            {
                return null;
            }
        }

        return (values[0], values[1], values[2], values[3]);
    }

    /// <summary>"MIN-MAX" (or one level) within the kept levels, or null.</summary>
    public static (int Min, int Max)? ParseZoom(string? text)
    {
        var parts = (text ?? "").Split('-');
        // parts[^1] is the last part, so "12" gives 12 for both ends and "12-17" gives 12 and 17.
        // NumberStyles.None takes digits only: "-5" splits into an empty part and "5" and fails,
        // as does a number too large for an int. Hence min cannot be negative below.
        if (parts.Length is < 1 or > 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var min)
            || !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var max))
        {
            return null;
        }

        // Equal ends are allowed and a reversed range such as "17-12" gives null.
        return min <= max && max <= OfflineArea.DeepestZoom ? (min, max) : null;
    }
}
