using System.Globalization;
using Tarsel.Desktop.Resources;
using Tarsel.Engine.Device;
using Tarsel.Engine.Files;

namespace Tarsel.Desktop.Devices;

/// <summary>
/// The desktop gallery: each album is a folder under <see cref="Root"/> (the user's pictures folder
/// unless the options name another), each picture a file in it.
/// </summary>
/// <remarks>
/// Album and file names come from text the user typed (the location), so each must be one plain
/// name: anything that could leave the album folder is refused with an error in the log. A name
/// already taken gets a number, so no earlier picture is overwritten.
/// </remarks>
public sealed class FolderGallery(string root, PlatformLog log) : IGallery
{
    /// <summary>The folder holding the album folders.</summary>
    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>The path of the last picture stored, or null.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>True when <paramref name="name"/> is a single file or folder name that stays where it is put.</summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or "..")
        {
            return false;
        }

        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal) || name.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }

        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains(':', StringComparison.Ordinal) && !Path.IsPathRooted(name);
    }

    /// <inheritdoc />
    public string? SaveImage(byte[] bytes, string album, string fileName)
    {
        if (!IsPlainName(album) || !IsPlainName(fileName))
        {
            log.Error(string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_GalleryRefused, fileName, album));
            return null;
        }

        var folder = Path.Combine(Root, album);
        try
        {
            Directory.CreateDirectory(folder);
            var target = FreeName(folder, fileName);
            AtomicFile.Write(target, stream => stream.Write(bytes), overwrite: false);
            LastSaved = target;
            log.Info(string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_GalleryStored, target));
            return Path.GetFileName(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error(string.Format(CultureInfo.CurrentCulture, DesktopTexts.Log_GalleryFailed, fileName, folder, ex.Message));
            return null;
        }
    }

    private static string FreeName(string folder, string fileName)
    {
        var target = Path.Combine(folder, fileName);
        var stem = Path.GetFileNameWithoutExtension(fileName);
        var extension = Path.GetExtension(fileName);
        for (var n = 2; File.Exists(target); n++)
        {
            target = Path.Combine(folder, $"{stem} ({n}){extension}");
        }

        return target;
    }
}
