/*
 * Checks how the print command line is parsed, without printing anything. Each test gives
 * arguments to a new CommandLine and looks either at the parse errors or at the request that
 * ToRequest builds from an error-free result. The last test stands apart and checks the paper
 * sizes themselves.
 */
using Kavelin.Printing;
using Kavelin.Startup;

namespace Kavelin.Tests.Printing;

/// <summary>The print command's options: what it takes, and what it refuses with a message before anything is read.</summary>
public sealed class PrintCommandTests
{
    /// <summary>
    /// Each case spoils one option of an otherwise good command line. 4999 is one below a scale
    /// that the page tests print at, and the /tmp case relies on that folder existing.
    /// </summary>
    [Theory]
    [InlineData("--scale", "4999", "--scale takes")]
    [InlineData("--scale", "100001", "--scale takes")]
    [InlineData("--scale", "25 000x", "--scale takes")]
    [InlineData("--scale", "-25000", "--scale takes")]
    [InlineData("--paper", "A5", "--paper takes A4 or A3")]
    [InlineData("--place", "  ", "--place must not be blank")]
    [InlineData("--out", "/tmp", "is a folder")]
    [InlineData("--out", "", "--out takes")]
    public void A_bad_value_is_refused_with_its_message(string option, string value, string message)
    {
        var args = new List<string> { "print", "--place", "Susa", "--scale", "25000", "--out", "/tmp/page.pdf" };
        var at = args.IndexOf(option);
        // --paper is not in the base list, so its case is appended; the others overwrite the value
        // after the option.
        if (at >= 0)
        {
            args[at + 1] = value;
        }
        else
        {
            args.AddRange([option, value]);
        }

        var errors = new CommandLine().Parse(args).Errors;
        // Looks for the message among the errors and does not demand that it be the only one.
        Assert.Contains(errors, e => e.Message.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first case leaves out --paper and --landscape and so pins the defaults, A4 upright. The
    /// second shows that "1:50,000" is read as 50000 and that "a3" comes back as "A3".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--place", "Susa", "--scale", "25000", "--out", "p.pdf" }, 25_000, "A4", false)]
    [InlineData(new[] { "--place", "Susa", "--scale", "1:50,000", "--paper", "a3", "--landscape", "--out", "p.pdf" }, 50_000, "A3", true)]
    public void A_good_command_line_gives_its_request(string[] args, int scale, string paper, bool landscape)
    {
        var commandLine = new CommandLine();
        var result = commandLine.Parse(["print", .. args]);
        Assert.Empty(result.Errors);
        var request = commandLine.Print.ToRequest(result);
        Assert.Equal((scale, paper, landscape, "Susa"), (request.Scale, request.Paper.Name, request.Landscape, request.Place));
    }

    [Fact]
    public void Without_place_scale_or_out_the_command_names_what_is_missing()
    {
        // Options are looked up one by one in the messages, so reporting only the first missing
        // one would fail.
        var errors = new CommandLine().Parse(["print"]).Errors.Select(e => e.Message).ToList();
        foreach (var option in new[] { "--place", "--scale", "--out" })
        {
            Assert.Contains(errors, e => e.Contains(option, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A point is 1/72 inch: A4's 210 mm gives 210 / 25.4 × 72 = 595.28, its 297 mm gives 841.89
    /// and A3's 420 mm gives 1190.55.
    /// </summary>
    [Fact]
    public void The_paper_sizes_are_the_ISO_ones_in_points() =>
        Assert.Equal((595.28f, 841.89f, 1190.55f), (MathF.Round(PrintPaper.A4.ShortSide, 2), MathF.Round(PrintPaper.A4.LongSide, 2), MathF.Round(PrintPaper.A3.LongSide, 2)));
}
