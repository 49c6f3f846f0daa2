/*
 * Starts a real server through HostedServer and checks who may connect, that the password stays
 * off the command line and that disposal ends the process. The first test reads /proc and Unix
 * file modes, so it is for Linux. The second asks for a program that does not exist and expects
 * the install hint as the error.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Kavelin.Sharing;

namespace Kavelin.Tests.Sharing;

[Collection(ServerCollection.Name)]
public class HostedServerTests
{
    [Fact]
    [SupportedOSPlatform("linux")]
    public async Task AHostedServerTakesOnlyItsUserKeepsThePasswordOffItsCommandLineAndStopsWhenDisposed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsel-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            int id;
            using (var server = HostedServer.Start(folder, listenAddress: "127.0.0.1"))
            {
                // Kept outside the using block, so the process can be looked up after the server
                // is disposed.
                id = server.ProcessId;
                var url = server.LocalUrl;
                Assert.DoesNotContain(server.Password, File.ReadAllText($"/proc/{id}/cmdline"), StringComparison.Ordinal);
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, "server.conf")));

                // No credentials, a wrong password, and the right password in the third field
                // without a user: the three get the same message, which does not tell what was
                // wrong.
                foreach (var (credentials, refusal) in new[]
                {
                    (ShareCredentials.None, "wrong user or password"),
                    (new ShareCredentials(HostedServer.USER, "guess", ""), "wrong user or password"),
                    (new ShareCredentials("", "", server.Password), "wrong user or password"),
                })
                {
                    var refused = await Assert.ThrowsAsync<ShareRefusedException>(() => IncidentLink.ConnectAsync(new ShareOptions([url], "Serra", "Rossi", credentials, Create: true), null, default));
                    Assert.Equal(refusal, refused.Message);
                }

                await using var joined = await IncidentLink.ConnectAsync(new ShareOptions([url], "Serra", "Rossi", new ShareCredentials(HostedServer.USER, server.Password, ""), Create: true), null, default);
                Assert.True(joined.IsConnected);
            }

            // GetProcessById throws ArgumentException when no running process has the id, so the
            // throw shows that the server has ended. Its store folder outlives it.
            Assert.Throws<ArgumentException>(() => Process.GetProcessById(id));
            Assert.True(Directory.Exists(Path.Combine(folder, "store")), "JetStream keeps its store in the station's folder");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AMissingServerSaysHowToInstallIt()
    {
        var missing = Assert.Throws<InvalidOperationException>(() => HostedServer.Start(Path.GetTempPath(), program: "/no/such/nats-server"));
        Assert.Equal(HostedServer.INSTALL_HINT, missing.Message);
    }
}
