/*
 * Checks that share settings and credentials survive a save and a load, that the secret stays out
 * of the values file, and how a credentials text file is parsed. Each test works on paths under a
 * temporary folder of its own, which Dispose removes afterwards.
 */
using Kavelin.Sharing;

namespace Kavelin.Tests.Sharing;

public class ShareSettingsFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarsel-share-settings-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void TheSecretIsKeptOnlyInAFileItsOwnerAloneMayReadAndComesBack()
    {
        var file = new ShareSettingsFile(_folder);
        var settings = new ShareSettings("nats://10.0.0.5:4222", "Monte Serra", "Sector 2", "tarsel");
        // The equals signs in the password have to come back whole, so a reader that cut the value
        // at a later one would fail here.
        var credentials = new ShareCredentials("tarsel", "s3cret=with=equals", "");

        Assert.True(file.Save(settings, credentials));

        Assert.Equal((settings, credentials), file.Load());
        Assert.DoesNotContain("s3cret", File.ReadAllText(file.ValuesPath), StringComparison.Ordinal);
        // Unix file modes cannot be read on Windows; the call throws there.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.SecretPath));
        }

        Assert.DoesNotContain("s3cret", credentials.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("pass\nword=x")]
    [InlineData("pass\rword")]
    public void ASecretWithALineBreakIsNotWritten(string password)
    {
        var file = new ShareSettingsFile(_folder);

        Assert.False(file.Save(ShareSettings.Empty with { User = "tarsel" }, new ShareCredentials("tarsel", password, "")));
        Assert.False(File.Exists(file.SecretPath));
    }

    [Fact]
    public void ACredentialsFileIgnoresCommentsAndUnknownLines()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "creds");
        // Spaces around "user = tarsel" go, but the password keeps its inner equals sign and its
        // trailing blank; only the line end is cut.
        File.WriteAllText(path, "# for the Serra incident\r\nuser = tarsel\r\npassword=a b=c \r\ncolour=red\nnot a line\n");

        Assert.Equal(new ShareCredentials("tarsel", "a b=c ", ""), ShareCredentialsFile.Read(path, out _));
        Assert.Null(ShareCredentialsFile.Read(Path.Combine(_folder, "missing"), out var problem));
        Assert.NotEmpty(problem);
    }

    public void Dispose()
    {
        // A test whose save is refused may leave no folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
