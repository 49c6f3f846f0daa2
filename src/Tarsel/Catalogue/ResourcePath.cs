using Tarsel.Engine.Graphics;

namespace Kavelin.Catalogue;

/// <summary>
/// Picture resources are addressed by a slash-separated path without extension, such as
/// "Quorvan/Markers/ITA_Wind"; this maps such a path to its SVG file under the resources folder.
/// </summary>
public static class ResourcePath
{
    /// <summary>File extension of picture resources.</summary>
    public const string Extension = ".svg";

    /// <summary>The resources folder beside the running program.</summary>
    public static string DefaultRoot => Path.Combine(ResourceLoader.DefaultAssetsRoot, "Resources");

    /// <summary>
    /// True when the path is made of plain name segments (letters, digits, '_' and '-') joined by '/'.
    /// Paths come from data files, so anything that could climb out of the resources folder is refused.
    /// </summary>
    public static bool IsValid(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || !segment.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The SVG file of a resource path under <paramref name="root"/>.</summary>
    /// <exception cref="ArgumentException">The path is not a valid resource path.</exception>
    public static string ToFile(string root, string path)
    {
        if (!IsValid(path))
        {
            throw new ArgumentException($"Not a picture resource path: \"{path}\"", nameof(path));
        }

        return Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar) + Extension);
    }
}
