using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Kavelin.Resources;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Files;
using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>
/// The single gateway to the file system: existence tests, text and JSON read and write, deletion, gallery
/// copies. No fault of the disk escapes as an exception: each one is one error line naming the path and
/// the reason, the operation reports it in its result, and a file or folder that cannot be written is told
/// to the user through the bound host's <see cref="Notices"/>.
/// </summary>
/// <remarks>
/// Static because the program calls it as one: it serves the host bound by <see cref="ProgramServices.Bind"/>.
/// A component uses its own <c>Host</c> for everything else.
/// </remarks>
public static class FileManager
{
    /// <summary>The most bytes <see cref="Read"/> takes from a file; the program's own files are far smaller.</summary>
    public const int MaxReadBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(RecordJsonContext.Default, new DefaultJsonTypeInfoResolver()),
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

        Log.Error(TextFormat.Fill(Texts.Log_FolderMissing, path));
        return false;
    }

    /// <summary>Creates the folder and any missing parents; false (logged with the reason) when that cannot be done.</summary>
    public static bool MakeDir(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(TextFormat.Fill(Texts.Log_FolderNotMade, path, ex.Message));
            ReportWriteFailure(path, ex.Message);
            return false;
        }
    }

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

    /// <summary>
    /// The whole text of a file, or the empty string (logged) when it does not exist, is not a regular
    /// file (a pipe or a device), is larger than <see cref="MaxReadBytes"/> or cannot be read.
    /// </summary>
    public static string Read(string path)
    {
        if (!Exists(path))
        {
            Log.Error(TextFormat.Fill(Texts.Log_FileMissing, path));
            return "";
        }

        if (BoundedFile.ReadText(path, MaxReadBytes, out var problem) is { } text)
        {
            return text;
        }

        Log.Error(TextFormat.Fill(Texts.Log_FileUnreadable, path, problem));
        return "";
    }

    /// <summary>
    /// Writes <paramref name="content"/> as the whole file, UTF-8 without byte-order mark. The text goes to
    /// a file beside the target first, reaches the disk, and only then replaces the target, so neither a
    /// crash nor a power cut leaves half a file. False (logged with the reason, no stray file left) when
    /// the file cannot be written.
    /// </summary>
    public static bool Write(string path, string content) => Write(path, Utf8NoBom.GetBytes(content));

    /// <summary>Writes <paramref name="content"/> as the whole file, the same safe way as the text <see cref="Write(string, string)"/>.</summary>
    public static bool Write(string path, byte[] content)
    {
        try
        {
            AtomicFile.Write(path, stream => stream.Write(content));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(TextFormat.Fill(Texts.Log_FileNotWritten, path, ex.Message));
            ReportWriteFailure(path, ex.Message);
            return false;
        }
    }

    /// <summary>Deletes the file if it exists; a file that cannot be deleted is logged.</summary>
    public static void Delete(string path)
    {
        if (Exists(path) && !AtomicFile.TryDelete(path))
        {
            Log.Error(TextFormat.Fill(Texts.Log_FileNotDeleted, path));
        }
    }

    /// <summary>Writes a record's public fields as compact JSON, in declaration order, enumerations as numbers; false when not written (logged).</summary>
    public static bool WriteJSON<T>(T wrapper, string path) => Write(path, JsonSerializer.Serialize(wrapper, JsonOptions));

    /// <summary>
    /// Readies the JSON writing and reading of a record type ahead of its first use, on any thread: the first
    /// use of the serializer otherwise sets up its contracts and converters on the caller's thread.
    /// </summary>
    public static void PrepareJSON<T>() where T : class, new() =>
        _ = JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(new T(), JsonOptions), JsonOptions);

    /// <summary>
    /// Reads a record written by <see cref="WriteJSON"/> quietly, on any thread: null, and nothing logged,
    /// for a missing, unreadable or invalid file. For a look ahead; the owner of the file reads it with
    /// <see cref="ReadJSON"/>, which reports what is wrong.
    /// </summary>
    public static T? PeekJSON<T>(string path) where T : class
    {
        if (!Exists(path) || BoundedFile.ReadText(path, MaxReadBytes, out _) is not { } text)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text, JsonOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads a record written by <see cref="WriteJSON"/>. Empty text (a missing file included) gives null;
    /// text that is not valid JSON for the record, the JSON <c>null</c> among it, gives null and one
    /// error line naming the file.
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
            if (JsonSerializer.Deserialize<T>(text, JsonOptions) is { } record)
            {
                return record;
            }

            Log.Error(TextFormat.Fill(Texts.Log_FileNotValid, path, Texts.Log_NullRecord));
            return null;
        }
        catch (JsonException ex)
        {
            Log.Error(TextFormat.Fill(Texts.Log_FileNotValid, path, ex.Message));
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
            Log.Error(TextFormat.Fill(Texts.Log_FileUnreadable, src, ex.Message));
            return null;
        }

        var stored = CopyToGallery(bytes, fileName);
        if (stored is not null && deletesrc)
        {
            Delete(src);
        }

        return stored;
    }

    /// <summary>Stores a finished picture in the gallery album as <paramref name="fileName"/>; the name it was stored under, or null (logged by the gallery).</summary>
    public static string? CopyToGallery(byte[] picture, string fileName) =>
        ProgramServices.Host?.Devices.Gallery.SaveImage(picture, Folders.SCREENSHOT_ALBUM ?? "Tarsel", fileName);

    // The settings are what the user loses most visibly: their fault says that changes last until the program closes.
    private static void ReportWriteFailure(string path, string reason)
    {
        var settings = Folders.SETTINGS_DIRECTORY is { } folder && path.StartsWith(folder, StringComparison.Ordinal);
        var detail = StorageNotice.Describe(path, reason) + (settings ? " Changes last until the program closes." : "");
        ProgramServices.Host?.Notices.Report(settings ? StorageNotice.SettingsTitle : StorageNotice.FileTitle, detail);
    }

    private static DebugLog Log => ProgramServices.Host?.Log ?? FallbackLog;

    private static DebugLog FallbackLog { get; } = new();
}
