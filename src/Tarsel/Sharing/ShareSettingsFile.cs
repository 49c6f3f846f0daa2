using System.Globalization;
using System.Text.Json;
using Kavelin.Resources;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Files;

namespace Kavelin.Sharing;

/// <summary>
/// The Sharing panel's remembered values beside the settings file: the plain values in "Sharing.json", the
/// password or token only in "Sharing.credentials", which its owner alone may read.
/// </summary>
public sealed class ShareSettingsFile
{
    private const int MaxBytes = 64 * 1024;
    private readonly DebugLog? _log;

    /// <summary>The remembered values in <paramref name="settingsFolder"/>.</summary>
    public ShareSettingsFile(string settingsFolder, DebugLog? log = null)
    {
        _log = log;
        ValuesPath = Path.Combine(settingsFolder, "Sharing.json");
        SecretPath = Path.Combine(settingsFolder, "Sharing.credentials");
    }

    /// <summary>The file of the plain values.</summary>
    public string ValuesPath { get; }

    /// <summary>The owner-only file of the secret.</summary>
    public string SecretPath { get; }

    /// <summary>The remembered values and credentials; nothing when none are kept or they cannot be read (logged).</summary>
    public (ShareSettings Settings, ShareCredentials Credentials) Load()
    {
        var settings = ShareSettings.Empty;
        if (File.Exists(ValuesPath))
        {
            try
            {
                var bytes = BoundedFile.ReadBytes(ValuesPath, MaxBytes, out var problem) ?? throw new IOException(problem);
                settings = JsonSerializer.Deserialize<ShareSettings>(bytes) is { } read
                    ? new ShareSettings(read.Server ?? "", read.Incident ?? "", read.Station ?? "", read.User ?? "")
                    : settings;
            }
            catch (Exception ex) when (ex is IOException or JsonException)
            {
                _log?.Warning(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareValuesUnreadable, ValuesPath, ex.Message));
            }
        }

        var credentials = File.Exists(SecretPath) ? ShareCredentialsFile.Read(SecretPath, out _) ?? ShareCredentials.None : ShareCredentials.None;
        return (settings, credentials with { User = settings.User.Length > 0 ? settings.User : credentials.User });
    }

    /// <summary>Remembers the values and the secret; false with the reason logged when they could not be written.</summary>
    public bool Save(ShareSettings settings, ShareCredentials credentials)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(ValuesPath)!);
            AtomicFile.Write(ValuesPath, s => JsonSerializer.Serialize(s, settings));
            ShareCredentialsFile.Write(SecretPath, credentials with { User = settings.User });
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log?.Error(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareValuesNotSaved, ex.Message));
            return false;
        }
    }
}
