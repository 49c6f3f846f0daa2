using System.Xml;
using System.Xml.Linq;

namespace Kavelin.Layers;

/// <summary>
/// Reads the element a reader stands on into a tree, elements, attributes and text only, refusing one
/// nested deeper than a limit. The framework's own reading of a subtree takes time that grows with the
/// square of its depth, so a small file of deeply nested elements would hold the load for minutes.
/// </summary>
internal static class XmlSubtree
{
    /// <summary>The deepest nesting a placemark or style is read with.</summary>
    public const int MaxDepth = 64;

    /// <summary>Reads the element at <paramref name="reader"/> and moves past its end.</summary>
    public static XElement Read(XmlReader reader)
    {
        var start = reader.Depth;
        var stack = new Stack<XElement>();
        XElement? root = null;
        do
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    if (reader.Depth - start >= MaxDepth)
                    {
                        throw new LayerRefusedException($"it nests elements deeper than {MaxDepth}");
                    }

                    var element = new XElement(XName.Get(reader.LocalName, reader.NamespaceURI));
                    if (reader.MoveToFirstAttribute())
                    {
                        do
                        {
                            if (reader.NamespaceURI != "http://www.w3.org/2000/xmlns/")
                            {
                                element.SetAttributeValue(XName.Get(reader.LocalName, reader.NamespaceURI), reader.Value);
                            }
                        }
                        while (reader.MoveToNextAttribute());
                        reader.MoveToElement();
                    }

                    if (stack.TryPeek(out var parent))
                    {
                        parent.Add(element);
                    }

                    root ??= element;
                    if (!reader.IsEmptyElement)
                    {
                        stack.Push(element);
                    }

                    break;
                case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.SignificantWhitespace:
                    stack.Peek().Add(new XText(reader.Value));
                    break;
                case XmlNodeType.EndElement:
                    stack.Pop();
                    break;
            }

            reader.Read();
        }
        while (stack.Count > 0);

        return root!;
    }
}
