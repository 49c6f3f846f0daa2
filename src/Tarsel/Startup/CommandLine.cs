/*
 * Declares the program's options, checks them while parsing, and turns a clean parse into
 * LaunchOptions for DesktopLauncher. The constructor wires it all: it adds the options to the root
 * command, hangs validators on single options, then puts the rules that span several options on
 * the root. Parse runs those checks and hands back the result, and the root's action later calls
 * ToOptions on it. ToOptions parses the text values again with the same static helpers the
 * validators used, so it relies on faulty input having been refused already. The data folder and
 * tile address options are shared with the offline and print commands.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Kavelin.Scenes;
using Kavelin.Sharing;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Tiles;

namespace Kavelin.Startup;

/// <summary>The program's command line: options, their checks, and the launch options they give.</summary>
public sealed class CommandLine
{
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder for settings, captures, tile cache and log (default: the platform's data folder)." };
    private readonly Option<string?> _window = new("--window") { Description = "Window size as WIDTHxHEIGHT, e.g. 1920x1080 (default 1340x800)." };
    private readonly Option<string?> _user = new("--user") { Description = "Log in with this user name (needs --location)." };
    private readonly Option<string?> _location = new("--location") { Description = "Log in at this operation location (needs --user)." };
    /// <summary>
    /// The switch for several arguments per token is off, so a second address needs its own
    /// --tile-url before it.
    /// </summary>
    private readonly Option<string[]> _tileUrl = new("--tile-url") { Description = "Tile address for a map type, as ID=TEMPLATE (repeatable).", AllowMultipleArgumentsPerToken = false };
    private readonly Option<string?> _position = new("--position") { Description = "Fixed own position as LAT,LON in decimal degrees (instead of gpsd)." };
    private readonly Option<string?> _gpsd = new("--gpsd") { Description = "gpsd to read the own position from, as HOST:PORT (default 127.0.0.1:2947, or the settings' gpsd)." };
    private readonly Option<bool> _grid = new("--grid") { Description = "Show the grid over the map (UTM/MGRS lines, or a graticule in degree formats), as the settings' grid switch does." };
    // Not listed by --help until the operating scene draws the layers it names: the files are only checked so far.
    private readonly Option<string[]> _layer = new("--layer") { Description = "Open a reference layer file (GeoJSON, KML, KMZ, GPX, shapefile or its folder, GeoPackage) on the map (repeatable).", AllowMultipleArgumentsPerToken = false };
    private readonly Option<string?> _share = new("--share") { Description = "Share the situation live: join the incident's server at nats://HOST:PORT (several separated by commas), or \"host\" to host it on this station (needs --incident)." };
    private readonly Option<string?> _incident = new("--incident") { Description = "The incident to share (needs --share)." };
    private readonly Option<string?> _shareCredentials = new("--share-credentials") { Description = "File with the sharing credentials, one per line: user=NAME, password=SECRET or token=SECRET (never on the command line itself)." };
    private readonly Option<bool> _dev = new("--dev") { Description = "Show the developer snapshot panel (save and restore the map and its markers in memory)." };

    /// <summary>Builds the command with its options and checks.</summary>
    public CommandLine()
    {
        Root = new RootCommand("Tarsel: draw the tactical situation of a wildfire operation on a live map.");
        foreach (var option in new Option[] { _dataDir, _window, _user, _location, _tileUrl, _position, _gpsd, _layer, _grid, _share, _incident, _shareCredentials, _dev })
        {
            Root.Options.Add(option);
        }

        // The grid and dev switches are left out because they are complete without a value;
        // counted by EveryTimeWithItsValue, a bare switch would have more names than values.
        foreach (var option in new Option[] { _dataDir, _window, _user, _location, _tileUrl, _position, _gpsd, _layer, _share, _incident, _shareCredentials })
        {
            option.Validators.Add(EveryTimeWithItsValue);
        }

        // The offline and print commands take the data folder and tile addresses as the map does.
        _dataDir.Recursive = true;
        _tileUrl.Recursive = true;
        Offline = new OfflineCommand(_dataDir, _tileUrl);
        Root.Subcommands.Add(Offline.Command);
        Print = new PrintCommand(_dataDir, _tileUrl);
        Root.Subcommands.Add(Print.Command);
        // Runs only for a parse without errors, since a faulty one gets the parser's error action
        // instead; ToOptions depends on that.
        Root.SetAction(result => DesktopLauncher.Run(ToOptions(result)));

        // The condition is worked out before Check is entered, so the parse helpers must accept
        // null without throwing. An option typed without a value is then passed over by Check,
        // because the parser already reports it.
        _window.Validators.Add(r => Check(r, ParseWindow(r.GetValueOrDefault<string?>()) is not null, "--window takes WIDTHxHEIGHT with each between 320 and 8192, e.g. 1920x1080."));
        _position.Validators.Add(r => Check(r, ParsePosition(r.GetValueOrDefault<string?>()) is not null, "--position takes LAT,LON in decimal degrees, e.g. 45.0702,7.6869."));
        _share.Validators.Add(r =>
        {
            // A null server list means the text was refused, with the reason in problem. The token
            // count comes first so that a missing value gets only the parser's own error.
            if (r.Tokens.Count > 0 && ShareRequest.ParseServers(r.GetValueOrDefault<string?>() ?? "", out var problem) is null)
            {
                r.AddError(problem);
            }
        });
        _incident.Validators.Add(r => Check(r, !string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>()), "--incident takes the incident's name."));
        // Only the file's presence is tested here; its contents are not read during parsing.
        _shareCredentials.Validators.Add(r => Check(r, File.Exists(r.GetValueOrDefault<string?>()), $"--share-credentials: '{r.GetValueOrDefault<string?>()}' is not a file."));
        _gpsd.Validators.Add(r => Check(r, GpsdAddress.Parse(r.GetValueOrDefault<string?>()) is not null, "--gpsd takes HOST:PORT, e.g. 192.168.1.20:2947 or [::1]:2947."));
        _dataDir.Validators.Add(r => Check(r, IsUsablePath(r.GetValueOrDefault<string?>()), "--data-dir takes the path of a folder."));
        _tileUrl.Validators.Add(r =>
        {
            // A repeatable option collects its values in one array, so a command line with two bad
            // addresses gets two errors. With no values the loop does nothing, which is why no
            // token count is needed.
            foreach (var value in r.GetValueOrDefault<string[]>() ?? [])
            {
                if (TileUrlError(value) is { } error)
                {
                    r.AddError(error);
                }
            }
        });
        _layer.Validators.Add(r =>
        {
            foreach (var value in r.GetValueOrDefault<string[]>() ?? [])
            {
                if (LayerPathError(value) is { } error)
                {
                    r.AddError(error);
                }
            }
        });
        // These rules compare options with one another, so they sit on the command, where the
        // values of several options can be read together.
        Root.Validators.Add(r =>
        {
            // An option given without its value already carries its own error; reading it would throw.
            if (IsMissingValue(r, _user) || IsMissingValue(r, _location) || IsMissingValue(r, _share) || IsMissingValue(r, _incident) || IsMissingValue(r, _shareCredentials))
            {
                return;
            }

            // True when exactly one of the two is given: --share alone compares false with true
            // and is refused, while both or neither compare equal and pass.
            if ((r.GetValue(_share) is null) != (r.GetValue(_incident) is null))
            {
                r.AddError("--share and --incident go together.");
            }
            else if (r.GetValue(_shareCredentials) is not null && r.GetValue(_share) is null)
            {
                // Reached only when share and incident are both given or both absent, so a null
                // share here means neither was given.
                r.AddError("--share-credentials goes with --share.");
            }

            // Checked apart from the sharing rules, so one run can report a fault in both.
            var user = r.GetValue(_user);
            var location = r.GetValue(_location);
            if ((user is null) != (location is null))
            {
                r.AddError("--user and --location go together.");
            }
            else if (user is not null && !CommandLineLogin.IsAcceptable(user, location!))
            {
                // The branch above has taken the mismatched case, so a user that is not null
                // guarantees a location that is not null.
                r.AddError("Login refused: the user name and the location must not be blank.");
            }
        });
    }

    /// <summary>The <c>offline</c> command under the root.</summary>
    public OfflineCommand Offline { get; }

    /// <summary>The <c>print</c> command under the root.</summary>
    public PrintCommand Print { get; }

    /// <summary>The root command (help and version come with it).</summary>
    public RootCommand Root { get; }

    /// <summary>
    /// Parses the arguments. A bad command line is answered with one line per fault on stderr and exit
    /// code 1, without the help text (that is what <c>--help</c> is for).
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args)
    {
        var result = Root.Parse(args);
        // Other actions, such as help, version or the launch itself, pass through unchanged.
        if (result.Action is ParseErrorAction errors)
        {
            errors.ShowHelp = false;
        }

        return result;
    }

    /// <summary>The launch options of a parse without errors.</summary>
    public LaunchOptions ToOptions(ParseResult result)
    {
        // ParseWindow already gives the default size for an absent option; the fallback covers
        // only malformed text, which the validator refuses before this runs.
        var window = ParseWindow(result.GetValue(_window)) ?? (ReferenceSizes.ScreenWidth, ReferenceSizes.ScreenHeight);
        var user = result.GetValue(_user);
        var location = result.GetValue(_location);
        // Layer paths are made absolute here, so a later change of working directory cannot point
        // them elsewhere; LayerPathError has already shown that GetFullPath accepts them. Tile
        // addresses go on as the raw ID=TEMPLATE text, with any spaces that TileUrlError trimmed
        // only for its check.
        return new LaunchOptions
        {
            DataDirectory = result.GetValue(_dataDir),
            WindowWidth = window.Width,
            WindowHeight = window.Height,
            Login = user is not null && location is not null ? (user, location) : null,
            TileUrls = result.GetValue(_tileUrl) ?? [],
            Position = ParsePosition(result.GetValue(_position)),
            Gpsd = GpsdAddress.Parse(result.GetValue(_gpsd)),
            Grid = result.GetValue(_grid),
            Layers = [.. (result.GetValue(_layer) ?? []).Select(Path.GetFullPath)],
            Developer = result.GetValue(_dev),
            Share = ToShareRequest(result),
        };
    }

    /// <summary>
    /// Gives null, meaning no sharing, unless share, incident and a readable server list are all
    /// present. The parse problem is dropped because the validator has already reported it. The
    /// incident name is trimmed, so " Ridge 4 " is joined as "Ridge 4".
    /// </summary>
    private ShareRequest? ToShareRequest(ParseResult result) =>
        result.GetValue(_share) is { } share && result.GetValue(_incident) is { } incident && ShareRequest.ParseServers(share, out _) is { } servers
            ? new ShareRequest(servers, incident.Trim(), result.GetValue(_shareCredentials) is { } file ? Path.GetFullPath(file) : null)
            : null;

    /// <summary>"WIDTHxHEIGHT" as numbers, or null when malformed or out of range; null input gives the default.</summary>
    public static (int Width, int Height)? ParseWindow(string? text)
    {
        if (text is null)
        {
            return (ReferenceSizes.ScreenWidth, ReferenceSizes.ScreenHeight);
        }

        // Lowering the case first lets "1920X1080" split like "1920x1080". A text such as
        // "1920x1080x2" gives three parts and is refused.
        var parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits only, so signs, spaces and separators fail; the invariant
        // culture keeps the result the same on every system.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 8192 && h is >= 240 and <= 8192)
        {
            return (w, h);
        }

        return null;
    }

    /// <summary>"LAT,LON" as numbers within the globe, or null; null input gives null.</summary>
    public static (double Latitude, double Longitude)? ParsePosition(string? text)
    {
        // Unlike ParseWindow there is no default: null means that no fixed position was asked for.
        if (text is null)
        {
            return null;
        }

        var parts = text.Split(',');
        // The decimal mark is the point whatever the system's language, since the comma separates
        // the two numbers: "45,07,7,68" splits into four parts and is refused. Spaces around a
        // number are accepted, and NaN fails the range tests because its comparisons are false.
        if (parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var lat)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var lon)
            && lat is >= -90 and <= 90 && lon is >= -180 and <= 180)
        {
            return (lat, lon);
        }

        return null;
    }

    /// <summary>Why an "ID=TEMPLATE" override cannot be used, or null when it can.</summary>
    public static string? TileUrlError(string value)
    {
        // Splits at the first equals sign, so a template may hold more of them, as in a query
        // string. An index of -1 (no sign) or 0 (no ID) is refused, and so is a sign in last
        // place, which leaves no template.
        var eq = value.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0 || eq == value.Length - 1)
        {
            return $"--tile-url takes ID=TEMPLATE, got '{value}'.";
        }

        var id = value[..eq].Trim();
        // The form of the ID is tested before the catalogue is searched, and the error lists the
        // known IDs in ordinal order so that the message is stable.
        if (!TileSourceDefinition.IsValidId(id) || new TileSourceCatalogue().Find(id) is null)
        {
            return $"--tile-url: '{id}' is not a map type; use one of {string.Join(", ", new TileSourceCatalogue().Sources.Keys.Order(StringComparer.Ordinal))}.";
        }

        return TileSourceDefinition.IsValidTemplate(value[(eq + 1)..].Trim())
            ? null
            : $"--tile-url: the template for '{id}' must be an http(s) address with {{z}}, {{x}}, {{y}} or {{quadkey}}.";
    }

    /// <summary>Why a <c>--layer</c> value cannot be opened, or null when it names a file or folder; the file is read once the map is up.</summary>
    public static string? LayerPathError(string value) =>
        !IsUsablePath(value) ? $"--layer takes the path of a layer file, got '{value}'."
        : File.Exists(value) || Directory.Exists(value) ? null
        : $"--layer: '{value}' is not a file or folder.";

    /// <summary>
    /// Tests only whether the text can form a path; nothing needs to exist there, so --data-dir may
    /// name a folder not yet made.
    /// </summary>
    private static bool IsUsablePath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        try
        {
            // Called for its exceptions alone; the full path is discarded.
            Path.GetFullPath(path);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    // "--data-dir d --data-dir" would otherwise pass as "--data-dir d": the last one given was meant for
    // something and its value is missing.
    internal static void EveryTimeWithItsValue(OptionResult result)
    {
        // For "--data-dir d --data-dir" the name is counted twice and the values once, and 2 > 1
        // adds the error. With no values at all the first test fails and the parser's own error
        // stands alone.
        if (result.Tokens.Count > 0 && result.IdentifierTokenCount > result.Tokens.Count)
        {
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"{result.Option.Name} is given {result.IdentifierTokenCount} times with {result.Tokens.Count} value{(result.Tokens.Count == 1 ? "" : "s")}: each {result.Option.Name} needs its own value."));
        }
    }

    /// <summary>
    /// An option left out has no result, or an implicit one made by the parser, and neither counts
    /// as missing its value; only one actually typed with nothing after it does.
    /// </summary>
    private static bool IsMissingValue(CommandResult command, Option<string?> option) =>
        command.GetResult(option) is { Implicit: false, Tokens.Count: 0 };

    /// <summary>Adds <paramref name="message"/> to an option given with a value that is not <paramref name="ok"/>.</summary>
    internal static void Check(OptionResult result, bool ok, string message)
    {
        if (result.Tokens.Count > 0 && !ok)
        {
            result.AddError(message);
        }
    }
}
