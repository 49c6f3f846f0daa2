/*
 * Gives each test a uniquely named temporary folder and writes text, raw bytes or zip archives
 * into it, returning the full path each time. Text goes through Bytes, while Zip writes its
 * archive directly. The owner must call Dispose, which deletes the folder with everything in it.
 */
using System.IO.Compression;
using System.Text;

namespace Kavelin.Tests.Layers;

/// <summary>Small layer files written by the tests into a folder of their own.</summary>
internal sealed class LayerFixtures : IDisposable
{
    /// <summary>
    /// A geographic system: its unit, 0.01745…, is one degree in radians, so coordinates written
    /// with it are longitude and latitude.
    /// </summary>
    public const string Wgs84Prj = "GEOGCS[\"GCS_WGS_1984\",DATUM[\"D_WGS_1984\",SPHEROID[\"WGS_1984\",6378137.0,298.257223563]],PRIMEM[\"Greenwich\",0.0],UNIT[\"Degree\",0.0174532925199433]]";

    /// <summary>
    /// Goes with coordinates in metres on a sphere of radius 6378137, the radius LayerReaderTests
    /// uses to project its lines.
    /// </summary>
    public const string MercatorPrj = "PROJCS[\"WGS_1984_Web_Mercator_Auxiliary_Sphere\",GEOGCS[\"GCS_WGS_1984\",DATUM[\"D_WGS_1984\",SPHEROID[\"WGS_1984\",6378137.0,298.257223563]],PRIMEM[\"Greenwich\",0.0],UNIT[\"Degree\",0.0174532925199433]],PROJECTION[\"Mercator_Auxiliary_Sphere\"],PARAMETER[\"False_Easting\",0.0],PARAMETER[\"False_Northing\",0.0],PARAMETER[\"Central_Meridian\",0.0],PARAMETER[\"Standard_Parallel_1\",0.0],PARAMETER[\"Auxiliary_Sphere_Type\",0.0],UNIT[\"Meter\",1.0]]";

    /// <summary>
    /// The name in the first quotes is the one the refusal message is expected to repeat.
    /// </summary>
    public const string UtmPrj = "PROJCS[\"ETRS89 / UTM zone 32N\",GEOGCS[\"ETRS89\",DATUM[\"European_Terrestrial_Reference_System_1989\",SPHEROID[\"GRS 1980\",6378137,298.257222101],TOWGS84[0,0,0,0,0,0,0]],PRIMEM[\"Greenwich\",0],UNIT[\"degree\",0.0174532925199433]],PROJECTION[\"Transverse_Mercator\"],PARAMETER[\"latitude_of_origin\",0],PARAMETER[\"central_meridian\",9],PARAMETER[\"scale_factor\",0.9996],PARAMETER[\"false_easting\",500000],PARAMETER[\"false_northing\",0],UNIT[\"metre\",1]]";

    /// <summary>
    /// Property initialisers run before the constructor body, so Folder already has its value here.
    /// </summary>
    public LayerFixtures() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tarsel-layers-" + Guid.NewGuid().ToString("N"));

    public string Text(string name, string text) => Bytes(name, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The name may contain subfolders, which are created as needed. An existing file of that name
    /// is overwritten.
    /// </summary>
    public string Bytes(string name, byte[] bytes)
    {
        var path = Path.Combine(Folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A zip of the given entries (name and content), as it stands: entry names are not checked.</summary>
    public string Zip(string name, params (string Entry, byte[] Content)[] entries)
    {
        var path = Path.Combine(Folder, name);
        // Create mode throws if the file already exists, so a name can be used once per folder.
        // The central directory is written when the archive is disposed, which happens before the
        // caller receives the path.
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, content) in entries)
        {
            // An archive in Create mode allows one open entry at a time; the using inside the loop
            // closes each before the next begins.
            using var stream = archive.CreateEntry(entry, CompressionLevel.Fastest).Open();
            stream.Write(content);
        }

        return path;
    }

    public void Dispose()
    {
        // A folder that is already gone or still in use raises an IOException, which is swallowed
        // so that cleaning up does not fail a test that passed.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
