using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Support;

/// <summary>GeographicLib's GeoConvert run on many inputs at once, a few thousand to a call (one argument must stay within the system's limit).</summary>
internal static class GeoConvertTool
{
    private const int InputsPerCall = 2000;

    /// <summary>GeoConvert's line for each input, in order.</summary>
    public static string[] Convert(string options, IReadOnlyList<string> inputs)
    {
        ToolRunner.RequireTools("GeoConvert");
        var lines = new List<string>(inputs.Count);
        for (var start = 0; start < inputs.Count; start += InputsPerCall)
        {
            var input = string.Join(";", inputs.Skip(start).Take(InputsPerCall));
            var output = ToolRunner.RunChecked("GeoConvert", [.. options.Split(' '), "--input-string", input], display: null);
            lines.AddRange(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }

        Assert.Equal(inputs.Count, lines.Count);
        return [.. lines];
    }
}
