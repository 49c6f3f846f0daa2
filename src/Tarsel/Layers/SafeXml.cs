using System.Xml;

namespace Kavelin.Layers;

/// <summary>
/// The one way layer files are read as XML: no DTD (so no entity is declared, expanded or fetched),
/// no resolver (nothing outside the file is ever opened), comments and processing instructions dropped,
/// elements nested at most <see cref="MaxDepth"/> deep.
/// </summary>
internal static class SafeXml
{
    /// <summary>How deep a layer document may nest its elements.</summary>
    public const int MaxDepth = 256;

    /// <summary>A reader of <paramref name="stream"/> with those settings and the depth limit; it closes the stream with itself.</summary>
    public static XmlReader Open(Stream stream) => new DepthLimitedXmlReader(XmlReader.Create(stream, Settings()), MaxDepth);

    private static XmlReaderSettings Settings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        CloseInput = true,
    };

    /// <summary>
    /// The reason an XML file of the given kind is refused for <paramref name="error"/>: a DTD is named
    /// as such (the reader's own text would tell the user to turn its processing on).
    /// </summary>
    public static string Refusal(XmlException error, string kind) => error.Message.Contains("DTD", StringComparison.Ordinal)
        ? "it declares a DTD, which is never read (no entity in it is expanded or fetched)"
        : $"it is not a readable {kind} document ({error.Message.TrimEnd('.')})";
}
