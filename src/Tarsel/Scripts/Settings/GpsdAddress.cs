using System.Globalization;

namespace Kavelin;

/// <summary>Where the own position is read from: a gpsd daemon's host and TCP port, written "HOST:PORT" ("[::1]:2947" for IPv6).</summary>
public readonly record struct GpsdAddress(string Host, int Port)
{
    /// <summary>gpsd on this machine at its standard port.</summary>
    public static readonly GpsdAddress Default = new("127.0.0.1", 2947);

    /// <summary>The address of "HOST:PORT", or null when the text is not one: a blank host, one with blanks or slashes, a port outside 1 to 65535.</summary>
    public static GpsdAddress? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var colon = text.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
        {
            return null;
        }

        var host = text[..colon];
        if (host.StartsWith('[') && host.EndsWith(']'))
        {
            host = host[1..^1];
        }
        else if (host.Contains(':', StringComparison.Ordinal))
        {
            // An IPv6 address needs its brackets, or its last group would read as the port.
            return null;
        }

        return host.Length is 0 or > 253 || host.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || c is '/' or '\\' or '[' or ']')
            ? null
            : new GpsdAddress(host, port);
    }

    /// <inheritdoc />
    public override string ToString() =>
        Host.Contains(':', StringComparison.Ordinal) ? $"[{Host}]:{Port.ToString(CultureInfo.InvariantCulture)}" : $"{Host}:{Port.ToString(CultureInfo.InvariantCulture)}";
}
