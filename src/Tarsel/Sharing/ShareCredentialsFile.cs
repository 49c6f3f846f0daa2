using System.Text;
using Tarsel.Engine.Files;

namespace Kavelin.Sharing;

/// <summary>
/// The file that holds a station's credentials, one "name=value" a line ("user", "password", "token"; lines
/// starting with '#' and unknown names are ignored): given with <c>--share-credentials</c>, and the form in
/// which a remembered password is kept. Written only readable by its owner.
/// </summary>
public static class ShareCredentialsFile
{
    /// <summary>The largest file read.</summary>
    public const int MaxBytes = 16 * 1024;

    /// <summary>The credentials in <paramref name="path"/>, or null with <paramref name="problem"/> saying why (never the secret itself).</summary>
    public static ShareCredentials? Read(string path, out string problem)
    {
        if (BoundedFile.ReadBytes(path, MaxBytes, out var readProblem) is not { } bytes)
        {
            problem = $"{path}: {readProblem ?? "unreadable"}";
            return null;
        }

        string user = "", password = "", token = "";
        foreach (var raw in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (line.StartsWith('#') || equals <= 0)
            {
                continue;
            }

            var value = line[(equals + 1)..];
            switch (line[..equals].Trim())
            {
                case "user": user = value.Trim(); break;
                case "password": password = value; break;
                case "token": token = value; break;
            }
        }

        problem = "";
        return new ShareCredentials(user, password, token);
    }

    /// <summary>Writes <paramref name="credentials"/> to <paramref name="path"/>, readable by its owner alone.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="ArgumentException">A value holds a line break, which would make a line of its own.</exception>
    public static void Write(string path, ShareCredentials credentials)
    {
        if (new[] { credentials.User, credentials.Password, credentials.Token }.Any(v => v.Contains('\n', StringComparison.Ordinal) || v.Contains('\r', StringComparison.Ordinal)))
        {
            throw new ArgumentException("Credentials hold no line breaks.", nameof(credentials));
        }

        var text = $"user={credentials.User}\npassword={credentials.Password}\ntoken={credentials.Token}\n";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.WriteOwnerOnly(path, s => s.Write(Encoding.UTF8.GetBytes(text)));
    }
}
