using System.Xml;

namespace Cradlebright.Engine.Services.Http;

/// <summary>
/// Reads XML from outside the game with a forward-only reader: document type declarations are
/// refused and nothing is fetched from elsewhere, so a feed cannot expand entities or reach local
/// files. What it reads is kept as a small tree of nodes, children by index.
/// </summary>
public static class SafeXml
{
    /// <summary>The longest document read, in characters; feeds are small.</summary>
    public const long MaxCharacters = 4 * 1024 * 1024;

    /// <summary>Reads <paramref name="text"/> as an XML document; never throws.</summary>
    public static XmlReadResult Load(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return new XmlReadResult(null, "XML document is empty");
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreWhitespace = true,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            return new XmlReadResult(Read(reader), string.Empty);
        }
        catch (XmlException e)
        {
            return new XmlReadResult(null, "XML document refused: " + e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return new XmlReadResult(null, "XML document refused: " + e.Message);
        }
    }

    private static XmlNodeView Read(XmlReader reader)
    {
        var document = new XmlNodeView(XmlNodeType.Document, "#document", string.Empty);
        var open = new Stack<XmlNodeView>();
        XmlNodeView current = document;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    var element = new XmlNodeView(XmlNodeType.Element, reader.Name, string.Empty);
                    bool empty = reader.IsEmptyElement;
                    while (reader.MoveToNextAttribute())
                    {
                        element.AddAttribute(reader.Name, reader.Value);
                    }
                    current.Add(element);
                    if (!empty)
                    {
                        open.Push(current);
                        current = element;
                    }
                    break;
                case XmlNodeType.EndElement:
                    current = open.Pop();
                    break;
                case XmlNodeType.Text:
                case XmlNodeType.CDATA:
                case XmlNodeType.SignificantWhitespace:
                case XmlNodeType.Comment:
                case XmlNodeType.ProcessingInstruction:
                case XmlNodeType.XmlDeclaration:
                    current.Add(new XmlNodeView(reader.NodeType, NameOf(reader), reader.Value));
                    break;
            }
        }
        return document;
    }

    private static string NameOf(XmlReader reader) => reader.NodeType switch
    {
        XmlNodeType.Text => "#text",
        XmlNodeType.CDATA => "#cdata-section",
        XmlNodeType.SignificantWhitespace => "#significant-whitespace",
        XmlNodeType.Comment => "#comment",
        _ => reader.Name,
    };
}
