/*
 * Turns the command-line words for one printout into a PrintRequest and hands it to PrintRun,
 * whose result becomes the exit code. Scale, paper and output path are each checked while parsing
 * by a function that returns null for one of its two outcomes. ToRequest then calls the scale
 * parser and the paper lookup again and unwraps their results without a test, so it must only be
 * given a parse without errors. A looser validator would therefore make ToRequest throw instead of
 * the user seeing a message.
 */
using System.CommandLine;
using System.Globalization;
using Kavelin.Offline;
using Kavelin.Printing;

namespace Kavelin.Startup;

/// <summary>
/// The <c>print</c> command: prints the saved situation of a place to a PDF at a scale, with no window.
/// Takes the program's <c>--data-dir</c> and <c>--tile-url</c> as the map does.
/// </summary>
public sealed class PrintCommand
{
    private readonly Option<string> _place = new("--place") { Description = "The operation's place whose saved situation is printed.", Required = true };
    private readonly Option<string> _scale = new("--scale") { Description = $"The scale's denominator, from {PrintOptions.MinScale} to {PrintOptions.MaxScale}, e.g. 25000 for 1:25,000.", Required = true };
    /// <summary>
    /// The default is a paper's name, not the paper itself, because ToRequest looks up whatever
    /// text the option holds through PrintPaper.Find, given or not.
    /// </summary>
    private readonly Option<string> _paper = new("--paper") { Description = $"The paper size: {string.Join(" or ", PrintPaper.All.Select(p => p.Name))}.", DefaultValueFactory = _ => PrintPaper.A4.Name };
    private readonly Option<bool> _landscape = new("--landscape") { Description = "Lay the paper on its long side." };
    private readonly Option<string> _out = new("--out") { Description = "The PDF file to write (replaced when it exists).", Required = true };
    /// <summary>
    /// Made by the caller and only read here, like the tile address option: both must be the
    /// instances the program's command line was parsed with, or ToRequest would not see what the
    /// user typed.
    /// </summary>
    private readonly Option<string?> _dataDir;
    private readonly Option<string[]> _tileUrl;

    /// <summary>The command, sharing the program's data folder and tile address options.</summary>
    public PrintCommand(Option<string?> dataDir, Option<string[]> tileUrl)
    {
        _dataDir = dataDir;
        _tileUrl = tileUrl;
        Command = new Command("print", "Print the saved situation of a place to a PDF at a scale, with the map, the grid, the legend and the information strip. Exits 0 when the page lacks nothing, 2 when it says what it lacks (such as map tiles), 1 when nothing was written.");
        foreach (var option in new Option[] { _place, _scale, _paper, _out })
        {
            Command.Options.Add(option);
            option.Validators.Add(CommandLine.EveryTimeWithItsValue);
        }

        // Added apart from the loop because it is a switch: its presence alone means true, so the
        // loop's validator for options with a value is not attached.
        Command.Options.Add(_landscape);
        _place.Validators.Add(r => CommandLine.Check(r, !string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()), "--place must not be blank."));
        _scale.Validators.Add(r => CommandLine.Check(r, ParseScale(r.GetValueOrDefault<string>()) is not null, $"--scale takes a whole number from {PrintOptions.MinScale} to {PrintOptions.MaxScale}, e.g. 25000."));
        _paper.Validators.Add(r => CommandLine.Check(r, PrintPaper.Find(r.GetValueOrDefault<string>()) is not null, $"--paper takes {string.Join(" or ", PrintPaper.All.Select(p => p.Name))}."));
        // The message argument is evaluated even when the path is accepted and OutError returns
        // null, hence the empty text in its place.
        _out.Validators.Add(r => CommandLine.Check(r, OutError(r.GetValueOrDefault<string>()) is null, OutError(r.GetValueOrDefault<string>()) ?? ""));
        Command.SetAction(async (result, cancellation) =>
        {
            // Lives until the awaited print has ended, so its token can stop the run at any point.
            using var signals = new DownloadSignals(cancellation);
            return await PrintRun.RunAsync(ToRequest(result), Console.Out, Console.Error, signals.Token).ConfigureAwait(false);
        });
    }

    /// <summary>The command to add under the program's root.</summary>
    public Command Command { get; }

    /// <summary>The request of a parse without errors.</summary>
    public PrintRequest ToRequest(ParseResult result) => new(
        result.GetValue(_place)!,
        ParseScale(result.GetValue(_scale))!.Value,
        PrintPaper.Find(result.GetValue(_paper))!.Value,
        result.GetValue(_landscape),
        result.GetValue(_out)!,
        result.GetValue(_dataDir),
        result.GetValue(_tileUrl) ?? []);

    /// <summary>A scale's denominator ("25000", "1:25000", "25,000") within the offered range, or null.</summary>
    public static int? ParseScale(string? text)
    {
        // Outer blanks go first so that " 1:25000" is still recognised by its prefix.
        var digits = (text ?? "").Trim();
        if (digits.StartsWith("1:", StringComparison.Ordinal))
        {
            digits = digits[2..];
        }

        // The style allows group commas but no sign, blank or decimal point: "1:25,000" loses its
        // prefix and gives 25000, while "-25000", "1: 25000" and "25000.5" give null. Text too
        // large for an int also fails to parse. The range itself is left to ScaleProblem, where
        // null means the scale is accepted.
        return int.TryParse(digits, NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var scale) && PrintOptions.ScaleProblem(scale) is null ? scale : null;
    }

    /// <summary>Why <c>--out</c> cannot be written, or null when it names a file.</summary>
    public static string? OutError(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "--out takes the path of a PDF file.";
        }

        try
        {
            // A relative path is resolved against the current directory. Only an existing folder
            // is refused; an existing file passes, since the print replaces it. The message
            // repeats the path as typed, not the resolved one.
            return Directory.Exists(Path.GetFullPath(path)) ? $"--out: '{path}' is a folder; name the PDF file to write." : null;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // GetFullPath throws for text that cannot be a path, such as one holding a null
            // character; this becomes an ordinary option error instead of ending the parse with an
            // exception.
            return $"--out takes the path of a PDF file, got '{path}'.";
        }
    }
}
