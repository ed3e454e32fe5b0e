namespace Cradlebright.Engine.Services.Http;

/// <summary>The outcome of reading an XML document: the document, or an error text.</summary>
public sealed class XmlReadResult
{
    internal XmlReadResult(XmlNodeView? document, string error)
    {
        Document = document;
        Error = error;
    }

    /// <summary>The document node, or null when the text was refused.</summary>
    public XmlNodeView? Document { get; }

    /// <summary>Empty on success, otherwise why the text was refused.</summary>
    public string Error { get; }

    /// <summary>Whether the document was read.</summary>
    public bool Succeeded => Document is not null;
}
