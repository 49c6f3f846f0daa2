using Kavelin.Startup;

namespace Kavelin.Tests.Settings;

public sealed class GpsdAddressTests
{
    [Theory]
    [InlineData("127.0.0.1:2947", "127.0.0.1", 2947)]
    [InlineData("gps.local:12000", "gps.local", 12000)]
    [InlineData("[::1]:2947", "::1", 2947)]
    [InlineData("192.168.1.20:1", "192.168.1.20", 1)]
    [InlineData("192.168.1.20:65535", "192.168.1.20", 65535)]
    public void Host_and_port_are_read(string text, string host, int port)
    {
        Assert.Equal(new GpsdAddress(host, port), GpsdAddress.Parse(text));
        Assert.Equal(text, GpsdAddress.Parse(text)!.Value.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("127.0.0.1")]
    [InlineData(":2947")]
    [InlineData("127.0.0.1:")]
    [InlineData("127.0.0.1:0")]
    [InlineData("127.0.0.1:65536")]
    [InlineData("127.0.0.1:-5")]
    [InlineData("127.0.0.1:+5")]
    [InlineData("127.0.0.1: 2947")]
    [InlineData("::1:2947")]
    [InlineData("gps host:2947")]
    [InlineData("a/b:2947")]
    [InlineData("host\n:2947")]
    public void Anything_else_is_refused(string? text) => Assert.Null(GpsdAddress.Parse(text));

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--gpsd", "10.0.0.5:2948" }, "10.0.0.5:2948")]
    public void The_command_line_takes_the_gpsd_address(string[] args, string? expected)
    {
        var commandLine = new CommandLine();
        var result = commandLine.Parse(args);
        Assert.Empty(result.Errors);
        Assert.Equal(expected, commandLine.ToOptions(result).Gpsd?.ToString());
    }

    [Theory]
    [InlineData("--gpsd")]
    [InlineData("--gpsd", "10.0.0.5")]
    [InlineData("--gpsd", "10.0.0.5:99999")]
    public void A_bad_gpsd_address_is_refused_with_a_message(params string[] args) =>
        Assert.Contains(new CommandLine().Parse(args).Errors, e => e.Message.Contains("--gpsd", StringComparison.Ordinal) || e.Message.Contains("argument", StringComparison.OrdinalIgnoreCase));

    [Theory]
    [InlineData("""{"gpsd":"10.0.0.5:2948"}""", "10.0.0.5:2948", false)]
    [InlineData("""{"gpsd":"nonsense"}""", null, true)]
    [InlineData("""{}""", null, false)]
    public void The_settings_name_another_gpsd_and_a_bad_one_is_dropped(string file, string? expected, bool warned)
    {
        using var test = new Support.ProgramTestHost();
        Directory.CreateDirectory(Path.GetDirectoryName(test.SettingsPath)!);
        File.WriteAllText(test.SettingsPath, file);

        Assert.Equal(expected, SettingsHandler.StoredGpsd(test.DataPath)?.ToString());
        var settings = test.StartSettings();
        Assert.Equal(expected, settings.ToJSON()!.gpsd);
        Assert.Equal(warned, test.Host.Log.Entries.Any(e => e.Message.Contains("is not HOST:PORT", StringComparison.Ordinal)));
    }
}
