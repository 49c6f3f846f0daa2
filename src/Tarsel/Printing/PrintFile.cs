using Kavelin.Situations;
using Tarsel.Engine.Files;

namespace Kavelin.Printing;

/// <summary>Writes a print to its file whole or not at all: the page is made in memory first, so a fault leaves no half PDF.</summary>
public static class PrintFile
{
    /// <summary>What writing a print gave: the file and the outcome, or the reason nothing was written.</summary>
    /// <param name="Path">The file written, or the one that was meant.</param>
    /// <param name="Outcome">The print's outcome; null when nothing was written.</param>
    /// <param name="Error">Why nothing was written; null when the file was.</param>
    public sealed record Result(string Path, PrintOutcome? Outcome, string? Error);

    /// <summary>Prints <paramref name="situation"/> into <paramref name="path"/>; an existing file is replaced only when <paramref name="overwrite"/>.</summary>
    public static async Task<Result> WriteAsync(SituationPrinter printer, Situation situation, PrintOptions options, string path, bool overwrite, CancellationToken cancellation, IReadOnlyList<Kavelin.Layers.ReferenceLayer>? layers = null)
    {
        try
        {
            using var page = new MemoryStream();
            var outcome = await printer.PrintAsync(situation, options, page, cancellation, layers).ConfigureAwait(false);
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            AtomicFile.Write(path, stream => page.WriteTo(stream), overwrite);
            return new Result(path, outcome, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return new Result(path, null, ex.Message);
        }
    }

    /// <summary>The free path for a print of a situation in the exports folder, named as the other exports are.</summary>
    public static string ExportPath(string exportsFolder, Situation situation) =>
        SituationExport.PathFor(exportsFolder, situation.Location, UtilityManager.FormatTimestamp(situation.SavedAt), ".pdf");
}
