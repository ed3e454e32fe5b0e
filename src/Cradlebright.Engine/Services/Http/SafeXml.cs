using System.Xml;

namespace Cradlebright.Engine.Services.Http;

/// <summary>
/// Reads XML from outside the game: document type declarations are refused and nothing is
/// fetched from elsewhere, so a feed cannot expand entities or reach local files.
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
        };
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            document.Load(reader);
            return new XmlReadResult(new XmlNodeView(document), string.Empty);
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
}
