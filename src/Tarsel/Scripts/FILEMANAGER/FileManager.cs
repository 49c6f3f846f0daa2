using System.Text;
using System.Text.Json;
using Tarsel.Engine.Loop;

namespace Kavelin;

/// <summary>The single gateway to the file system: existence tests, text and JSON read and write, deletion, gallery copies.</summary>
public static class FileManager
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    /// <summary>True when a file exists at <paramref name="path"/>.</summary>
    public static bool Exists(string? path) => !string.IsNullOrEmpty(path) && File.Exists(path);

    /// <summary>True when a folder exists; otherwise logs "Directory non esistente: " and the path.</summary>
    public static bool ExistsDir(string? path)
    {
        if (!string.IsNullOrEmpty(path) && Directory.Exists(path))
        {
            return true;
        }

        Log.Error("Directory non esistente: " + path);
        return false;
    }

    /// <summary>Creates the folder and any missing parents.</summary>
    public static void MakeDir(string path) => Directory.CreateDirectory(path);

    /// <summary>Joins the parts into one path.</summary>
    public static string Combine(params string[] folders) => Path.Combine(folders);

    /// <summary>Full paths of the files directly in <paramref name="path"/> matching the pattern, or null when the folder is missing.</summary>
    public static List<string>? GetFiles(string path, string extension)
    {
        if (!ExistsDir(path))
        {
            return null;
        }

        return [.. Directory.GetFiles(path, extension, SearchOption.TopDirectoryOnly).Order(StringComparer.Ordinal)];
    }

    /// <summary>As <see cref="GetFiles(string, string)"/>, reduced to bare file names, with or without extension.</summary>
    public static List<string>? GetFiles(string path, string extension, bool withExtension)
    {
        var files = GetFiles(path, extension);
        return files?.Select(f => withExtension ? Path.GetFileName(f) : Path.GetFileNameWithoutExtension(f)).ToList();
    }

    /// <summary>The whole text of a file, or the empty string (logged) when it does not exist.</summary>
    public static string Read(string path)
    {
        if (!Exists(path))
        {
            Log.Error("File non esistente: " + path);
            return "";
        }

        return File.ReadAllText(path, Utf8NoBom);
    }

    /// <summary>
    /// Writes <paramref name="content"/> as the whole file, UTF-8 without byte-order mark. The text goes to
    /// a file beside the target first and then replaces it, so a crash never leaves half a file.
    /// </summary>
    public static void Write(string path, string content)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, content, Utf8NoBom);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Deletes the file if it exists.</summary>
    public static void Delete(string path)
    {
        if (Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>Writes a record's public fields as compact JSON, in declaration order, enumerations as numbers.</summary>
    public static void WriteJSON<T>(T wrapper, string path) => Write(path, JsonSerializer.Serialize(wrapper, JsonOptions));

    /// <summary>
    /// Reads a record written by <see cref="WriteJSON"/>. Empty text (a missing file included) gives null;
    /// text that is not valid JSON for the record gives null and one error line naming the file.
    /// </summary>
    public static T? ReadJSON<T>(string path) where T : class
    {
        var text = Read(path);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text, JsonOptions);
        }
        catch (JsonException ex)
        {
            Log.Error($"File non valido: {path} ({ex.Message})");
            return null;
        }
    }

    /// <summary>
    /// Stores the bytes of <paramref name="src"/> in the gallery album as <paramref name="fileName"/>, then deletes
    /// the source when asked. Returns the name the gallery stored it under, or null when nothing was stored; the
    /// source is then kept, so a picture the gallery could not take is not lost.
    /// </summary>
    public static string? CopyToGallery(string src, string fileName, bool deletesrc)
    {
        if (!Exists(src))
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(src);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"File non leggibile: {src} ({ex.Message})");
            return null;
        }

        var stored = Host.Current?.Devices.Gallery.SaveImage(bytes, Folders.SCREENSHOT_ALBUM ?? "Tarsel", fileName);
        if (stored is not null && deletesrc)
        {
            Delete(src);
        }

        return stored;
    }

    private static DebugLog Log => Host.Current?.Log ?? FallbackLog;

    private static DebugLog FallbackLog { get; } = new();
}
