/*
 * Opens a zip archive as a map layer, handing its KML document to KmlLayerReader or, when it has
 * none, its shapefiles to ShapefileLayerReader. Read counts the entries, opens the archive and
 * runs Check over the declared sizes and paths before it opens any entry. Entries are then read
 * through Open, which ties them to one UnpackBudget, so the limit holds for the archive as a
 * whole. An archive that breaks a rule ends in a LayerRefusedException.
 */
using System.IO.Compression;
using System.Text;

namespace Kavelin.Layers;

/// <summary>
/// Reads a zip archive: a KMZ (its <c>doc.kml</c>, else its first KML document) or zipped shapefiles.
/// The archive is checked whole before anything is unpacked (entry count, the sizes it declares, every
/// entry's path within the archive), and what is unpacked is counted as it comes, so an archive that
/// lies about its sizes stops at the limit. Entries are unpacked into memory only.
/// </summary>
internal static class ArchiveLayerReader
{
    public static LayerReadResult Read(LayerSource source)
    {
        using var file = new FileStream(source.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Counted before ZipArchive is used, as that builds an object for each entry. An archive
        // with exactly the maximum number passes.
        if (ZipDirectoryCount.Read(file) > source.Limits.MaxArchiveEntries)
        {
            throw new LayerRefusedException(TooMany(source.Limits));
        }

        ZipArchive archive;
        try
        {
            archive = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: true);
        }
        catch (InvalidDataException ex)
        {
            throw new LayerRefusedException($"it is not a readable zip archive ({ex.Message.TrimEnd('.')})");
        }

        using (archive)
        {
            Check(archive, source.Limits);
            var unpacked = new UnpackBudget(source.Limits.MaxUnpackedBytes);
            // The full path is compared, so only a doc.kml at the top of the archive wins here;
            // "files/doc.kml" can still be picked below as the first KML document in archive
            // order.
            var kml = archive.Entries.FirstOrDefault(e => Name(e).Equals("doc.kml", StringComparison.OrdinalIgnoreCase))
                ?? archive.Entries.FirstOrDefault(e => Name(e).EndsWith(".kml", StringComparison.OrdinalIgnoreCase));
            if (kml is not null)
            {
                source.Progress.Expect(kml.Length);
                return KmlLayerReader.Read(source, Open(kml, source, unpacked), LayerFormat.Kmz);
            }

            var shapes = archive.Entries.Where(e => Name(e).EndsWith(".shp", StringComparison.OrdinalIgnoreCase)).ToArray();
            if (shapes.Length == 0)
            {
                throw new LayerRefusedException("it is a zip archive with neither a KML document nor a shapefile in it");
            }

            // The spread reads the parts of each shapefile into memory here, while the archive is
            // still open.
            return ShapefileLayerReader.Read(source, [.. shapes.Select(s => Parts(archive, s, source, unpacked))]);
        }
    }

    private static void Check(ZipArchive archive, LayerLimits limits)
    {
        // Checks the list ZipArchive itself built, since the first count was taken separately from
        // the file.
        if (archive.Entries.Count > limits.MaxArchiveEntries)
        {
            throw new LayerRefusedException(TooMany(limits));
        }

        long declared = 0;
        foreach (var entry in archive.Entries)
        {
            if (LeavesArchive(entry.FullName))
            {
                throw new LayerRefusedException($"its entry \"{entry.FullName}\" has a path that leaves the archive");
            }

            // The sum runs over all entries, including those that would never be unpacked.
            declared += entry.Length;
            if (declared > limits.MaxUnpackedBytes)
            {
                throw new LayerRefusedException($"it unpacks to more than {LayerLimits.Describe(limits.MaxUnpackedBytes)}");
            }
        }
    }

    private static string TooMany(LayerLimits limits) => $"it is an archive of more than {limits.MaxArchiveEntries} entries";

    /// <summary>True for an entry path that is absolute, names a drive or climbs out with "..".</summary>
    public static bool LeavesArchive(string entryPath)
    {
        // Backslashes become slashes first, so "..\x" is caught like "../x". A ".." part is
        // refused even where the path would stay inside, as in "a/../b", while a name such as
        // "a..b" passes because only whole parts count.
        var path = entryPath.Replace('\\', '/');
        return path.StartsWith('/') || path.Contains(':', StringComparison.Ordinal) || path.Split('/').Any(part => part == "..");
    }

    private static string Name(ZipArchiveEntry entry) => entry.FullName.Replace('\\', '/');

    /// <summary>
    /// The stream's limit is what the budget has left at the moment of opening, so entries should
    /// be read one after another: two opened together would both start from the same remainder.
    /// </summary>
    private static LayerStream Open(ZipArchiveEntry entry, LayerSource source, UnpackBudget budget) =>
        new(entry.Open(), budget.Left, $"it unpacks to more than {LayerLimits.Describe(source.Limits.MaxUnpackedBytes)}", n =>
        {
            budget.Spend(n);
            source.Progress.Add(n);
        }, source.Token);

    private static ShapefileParts Parts(ZipArchive archive, ZipArchiveEntry shp, LayerSource source, UnpackBudget budget)
    {
        // Cuts off the four characters of ".shp", which the caller has already matched.
        var stem = Name(shp)[..^4];
        // For "data/roads.shp" the stem is "data/roads", and "data/roads.DBF" matches. The length
        // test keeps out "data/roads_old.dbf", which has the same start and ending. The stem must
        // match in case, the extension need not.
        ZipArchiveEntry? Sibling(string extension) => archive.Entries.FirstOrDefault(e =>
            Name(e).Length == stem.Length + 4 && Name(e).StartsWith(stem, StringComparison.Ordinal) && Name(e).EndsWith(extension, StringComparison.OrdinalIgnoreCase));

        byte[]? ReadAll(ZipArchiveEntry? entry)
        {
            if (entry is null)
            {
                return null;
            }

            source.Progress.Expect(entry.Length);
            using var stream = Open(entry, source, budget);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        }

        // Each ReadAll finishes and closes its stream before the next one opens, so each part gets
        // what the earlier ones left. A missing .prj or .dbf is passed on as null.
        var prj = ReadAll(Sibling(".prj"));
        return new ShapefileParts(Path.GetFileName(stem), ReadAll(shp)!, ReadAll(Sibling(".dbf")), prj is null ? null : Encoding.UTF8.GetString(prj));
    }
}
